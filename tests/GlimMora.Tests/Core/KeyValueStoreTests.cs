/*
 * Checks that KeyValueStore keeps its values on disk across restarts and copes with damaged files.
 * A restart is played by opening the same folder again, through a second TestHost or by calling
 * Open directly.
 */
using GlimMora.Engine;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Core;

public class KeyValueStoreTests
{
    [Fact]
    public void Values_SurviveRestart_AndLeftoverTemporaryFileIsIgnored()
    {
        // A fresh name per run keeps parallel or earlier runs out of this folder. The hosts are
        // told to keep it, so the test deletes it itself.
        string folder = Path.Combine(Path.GetTempPath(), "glimmora-kv-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var t = new TestHost(keepFolder: true, dataFolder: folder))
            {
                KeyValueStore.SetString("DataMisc2", "DONE");
                KeyValueStore.SetInt("HouseAdsFirstStart", 1);
            }
            // A crash during a later save leaves a torn temporary file behind.
            File.WriteAllText(Path.Combine(folder, KeyValueStore.FileName + ".tmp"), "{\"DataMisc2\": \"BRO");

            using (var t = new TestHost(keepFolder: true, dataFolder: folder))
            {
                Assert.Equal("DONE", KeyValueStore.GetString("DataMisc2"));
                Assert.Equal(1, KeyValueStore.GetInt("HouseAdsFirstStart"));
                Assert.False(KeyValueStore.HasKey("Missing"));
                // A missing key returns the caller's fallback, here 7.
                Assert.Equal(7, KeyValueStore.GetInt("Missing", 7));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void CorruptStore_StartsEmpty_AndIsReplacedOnNextWrite()
    {
        using var t = new TestHost();
        t.ExpectError("could not be read");
        string path = Path.Combine(t.DataFolder, KeyValueStore.FileName);
        File.WriteAllText(path, "not json");
        // The host opened its store before the file was spoiled, so it must be opened again to
        // read the bad text.
        KeyValueStore.Open(t.DataFolder);
        Assert.False(KeyValueStore.HasKey("anything"));
        KeyValueStore.SetString("k", "v");
        // Reopening drops what is in memory, so the value can only come from the file that
        // replaced the corrupt one.
        KeyValueStore.Open(t.DataFolder);
        Assert.Equal("v", KeyValueStore.GetString("k"));
    }
}
