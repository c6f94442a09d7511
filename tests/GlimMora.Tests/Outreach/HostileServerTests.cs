/*
 * Checks how the game's web client and its analytics sender treat awkward answers: redirects to
 * other schemes or hosts, a redirect loop, a redirected post and a very large body. Each test
 * scripts the local server, makes one call, then compares the result or the batch counters, mostly
 * against the requests the server saw. xUnit builds a new instance for each test case, so each has
 * its own server and host.
 */
using GlimMora.Outreach;
using GlimMora.Platform;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Outreach;

/// <summary>A local server that answers as a hostile one would: the game follows only same-host web redirects, re-posts nothing, and no answer throws.</summary>
public sealed class HostileServerTests : IDisposable
{
    readonly LocalHttpServer server = new();
    readonly TestHost t = new();

    public void Dispose()
    {
        t.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// OTHERHOST is a marker: attribute arguments must be constants, and the server's port is known
    /// only once it runs.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://127.0.0.1/list.json", false)]
    [InlineData("OTHERHOST", false)]
    [InlineData("/list.json", true)]
    public async Task Get_FollowsOnlyRedirectsToTheWebOnTheSameHost(string location, bool followed)
    {
        server.Answer("list.json", "[]");
        // "localhost" is the same machine under another name: another host as far as the address goes.
        server.Redirect("start", location == "OTHERHOST" ? server.BaseUrl.Replace("127.0.0.1", "localhost", StringComparison.Ordinal) + "list.json" : location);

        var result = await WebFetch.GetAsync(server.Url("start"), 1024, TimeSpan.FromSeconds(10));

        Assert.Equal(followed, result.Ok);
        // The request list shows whether the redirect was followed: a refused one must stop after
        // "start".
        Assert.Equal(followed ? ["start", "list.json"] : ["start"], server.Requests);
    }

    [Fact]
    public async Task Get_RefusesALoopOfRedirects_WithAReason()
    {
        server.Redirect("a", "/b");
        server.Redirect("b", "/a");

        var result = await WebFetch.GetAsync(server.Url("a"), 1024, TimeSpan.FromSeconds(10));

        Assert.False(result.Ok);
        Assert.Contains("redirects", result.Error);
    }

    [Fact]
    public async Task Analytics_DoesNotRepostTheBatch_WhenTheServerRedirectsIt()
    {
        // Status 307 asks a client to repeat the same method and body at the new address, so an
        // automatic follower would post the batch again.
        server.Redirect("collect", server.Url("elsewhere"), status: 307);
        server.Answer("elsewhere", "");
        // With an hour between timed flushes, the explicit FlushAsync is what sends the batch.
        using var service = new JsonLinesAnalytics(t.DataFolder, new AnalyticsSettings { Endpoint = server.Url("collect"), FlushIntervalSeconds = 3600 });

        service.LogEvent("a", []);
        await service.FlushAsync();

        Assert.Equal(1, service.BatchesDropped);
        Assert.Equal(["collect"], server.Requests);
    }

    [Fact]
    public async Task Analytics_ReadsNoAnswerBody_HoweverLarge()
    {
        // 8 << 20 bytes is 8 MiB; the batch must still count as sent.
        server.Answer("collect", new byte[8 << 20]);
        using var service = new JsonLinesAnalytics(t.DataFolder, new AnalyticsSettings { Endpoint = server.Url("collect"), FlushIntervalSeconds = 3600 });

        service.LogEvent("a", []);
        await service.FlushAsync();

        Assert.Equal(1, service.BatchesSent);
    }
}
