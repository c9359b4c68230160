using System.Net;
using System.Net.Http.Headers;
using RavoVelko.Backend.Identity;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Tests;

/// <summary>Profile pictures: kept once drawn, tagged for clients that keep them, and limited per client.</summary>
public sealed class PictureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Task<TestService> StartAsync(params string[] extra) => TestService.StartAsync(
        [$"--Online:ApiKey={OnlineFixture.ApiKey}", $"--Online:DataDir={_dir}", .. extra]);

    private static HttpRequestMessage Get(string path, string? tag = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (tag != null) request.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Parse(tag));
        return request;
    }

    // Guards against a client that already has the picture being sent it again: the same tag for the same
    // picture, 304 with no body when it comes back, the whole picture for any other tag or size.
    [Fact]
    public async Task A_picture_carries_a_tag_and_answers_304_when_the_client_has_it()
    {
        await using var service = await StartAsync();
        var api = service.client;
        var player = await api.NewPlayerAsync(joinGame: false);
        string path = OnlineApi.PicturePath(player.PlayerId, 128);

        using var first = await api.SendAsync(Get(path));
        using var second = await api.SendAsync(Get(path));
        var tag = first.Headers.ETag;
        Assert.NotNull(tag);
        Assert.Equal(tag, second.Headers.ETag);
        Assert.Equal(await first.Content.ReadAsByteArrayAsync(), await second.Content.ReadAsByteArrayAsync());
        Assert.True(first.Headers.CacheControl is { Public: true, MaxAge: not null });

        using var unchanged = await api.SendAsync(Get(path, tag!.Tag));
        Assert.Equal(HttpStatusCode.NotModified, unchanged.StatusCode);
        Assert.Empty(await unchanged.Content.ReadAsByteArrayAsync());
        Assert.Equal(tag, unchanged.Headers.ETag);

        using var weak = await api.SendAsync(Get(path, "W/" + tag.Tag));
        Assert.Equal(HttpStatusCode.NotModified, weak.StatusCode);
        using var stale = await api.SendAsync(Get(path, "\"something-else\""));
        Assert.Equal(HttpStatusCode.OK, stale.StatusCode);
        using var otherSize = await api.SendAsync(Get(OnlineApi.PicturePath(player.PlayerId, 720), tag.Tag));
        Assert.Equal(HttpStatusCode.OK, otherSize.StatusCode);
        Assert.NotEqual(tag, otherSize.Headers.ETag);
    }

    // Guards the memory bound: however many players are drawn, the kept pictures stay within it.
    [Fact]
    public void Kept_pictures_stay_within_their_memory_bound()
    {
        const long Bound = 64 * 1024;
        using var cache = new PictureCache(Bound);
        for (int i = 0; i < 300; i++)
        {
            string id = i.ToString("X16");
            var drawn = cache.Draw(id, 720);
            Assert.Equal(Pictures.Png(id, 720), drawn.Png);
        }
        Assert.InRange(cache.KeptBytes, 1, Bound);
    }

    // Guards other readers against one client's flood of pictures: past its limit a request waits its turn or gets
    // 429 with Retry-After, the refusal only after a pause (so a client that asks again at once cannot spin on
    // refusals), and a leaderboard page answers meanwhile.
    [Fact]
    public async Task A_flood_of_pictures_from_one_client_is_limited_and_other_reads_still_answer()
    {
        await using var service = await StartAsync("--Online:Limits:PicturesPerSecond=10");
        var api = service.client;
        var player = await api.NewPlayerAsync(joinGame: false);
        async Task<(HttpStatusCode status, TimeSpan took, string? retryAfter)> Picture()
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            using var reply = await api.SendAsync(Get(OnlineApi.PicturePath(player.PlayerId, 100)));
            return (reply.StatusCode, clock.Elapsed, reply.Headers.TryGetValues("Retry-After", out var v) ? v.Single() : null);
        }
        var flood = Enumerable.Range(0, 150).Select(_ => Picture()).ToList();
        using (var page = await api.SendAsync(Get(OnlineApi.LeaderboardPath(OnlineApi.StatisticName, 0, 10))))
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        var replies = await Task.WhenAll(flood);
        var refused = replies.Where(r => r.status == HttpStatusCode.TooManyRequests).ToList();
        // 5 s of pictures at once and 1 s more waiting their turn; the rest is refused.
        Assert.InRange(replies.Count(r => r.status == HttpStatusCode.OK), 50, 75);
        Assert.InRange(refused.Count, 75, 100);
        Assert.All(refused, r =>
        {
            Assert.InRange(int.Parse(r.retryAfter!), 1, 60);
            Assert.True(r.took > TimeSpan.FromMilliseconds(900), $"refused after {r.took.TotalMilliseconds:0} ms");
        });
    }
}
