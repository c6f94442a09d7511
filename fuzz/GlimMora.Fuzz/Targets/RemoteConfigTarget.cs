using System.Reflection;
using System.Runtime.ExceptionServices;
using GlimMora.Outreach;

namespace GlimMora.Fuzz.Targets;

/// <summary>
/// A configuration answer (or the kept copy of one) as the update prompt uses it: the client reads
/// the bytes from its kept file when the server gives no answer, and the prompt then reads its
/// four keys. Nothing may throw: a bad answer reads as no values. The client takes answers only
/// from the network, so its own parse step is reached by reflection.
/// </summary>
public static class RemoteConfigTarget
{
    static readonly Lazy<string> folder = new(() =>
    {
        var path = Path.Combine(FuzzFiles.Folder, "config-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(path);
        return path;
    });

    static readonly MethodInfo parse = typeof(RemoteConfigClient).GetMethod("Parse", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new MissingMethodException(nameof(RemoteConfigClient), "Parse");

    static readonly FieldInfo values = typeof(RemoteConfigClient).GetField("values", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new MissingFieldException(nameof(RemoteConfigClient), "values");

    public static void Run(byte[] data)
    {
        var client = new RemoteConfigClient(new OutreachSettings(), folder.Value);
        object? fresh;
        try
        {
            fresh = parse.Invoke(null, [data]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        if (fresh is not null)
            values.SetValue(client, fresh);
        client.GetInt(AppUpdateChecker.VersionCodeKey, 0);
        AppUpdateChecker.LineBreaks(client.GetString(AppUpdateChecker.TextTopKey, ""));
        AppUpdateChecker.LineBreaks(client.GetString(AppUpdateChecker.TextBottomKey, ""));
        client.GetString(AppUpdateChecker.LinkKey, "");
    }
}
