/*
 * Runs the start-up fetch over real HTTP, with an HttpConfigSource reading from a small listener
 * inside the test process. A test changes the server's fields while the Serve loop answers in the
 * background, and each change applies from the next request. Game time moves only when a test
 * advances it, whereas replies arrive in real time, so SettleFetch is awaited for the given number
 * of fetches before results are checked. Outcomes are read from the static switches of
 * FirebaseFetching, the rig's log and the server's request count.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class HttpFetchTests
{
    /// <summary>
    /// One frame at 60 per second, added to a deadline so that the clock lands just past it and not
    /// exactly on it.
    /// </summary>
    private const double frame = 1.0 / 60;

    public HttpFetchTests() => Statics.Reset();

    [Fact]
    public async Task A_switch_changed_on_the_server_reaches_the_running_start_up_component_on_its_next_retry()
    {
        using var server = new DocumentServer { Status = 503 };
        using var rig = new StartupRig(new HttpConfigSource(server.Uri));
        rig.Start();
        await rig.SettleFetch(1);
        Assert.Contains(rig.Log.Lines, l => l.Contains("❌ Remote Config fetch failed: " + server.Uri + " could not be read: the server answered 503", StringComparison.Ordinal));
        // Taken once the first fetch has failed, because the retries are counted from there: the
        // first falls due at 10 s and the second at 40 s, 30 s later.
        double retryFrom = rig.World.Clock.GameTime;

        server.Status = 200;
        server.Document = StartupRig.Document(("bannerEnabled", "false"));
        rig.AdvanceTo(retryFrom + 10 + frame);
        await rig.SettleFetch(2);
        Assert.False(FirebaseFetching.bannerEnabled);

        // The fetch before this one succeeded, so a further request shows that retries go on after
        // success. bannerEnabled returns to true, which proves that a switch can be turned back on
        // as well as off.
        server.Document = StartupRig.Document(("bannerEnabled", "true"), ("home_interstitial", "false"));
        rig.AdvanceTo(retryFrom + 40 + frame);
        await rig.SettleFetch(3);
        Assert.True(FirebaseFetching.bannerEnabled);
        Assert.False(FirebaseFetching.home_interstitial);
        Assert.Equal(3, server.Requests);
        Assert.NotNull(rig.LoadedAt);
    }

    [Fact]
    public async Task A_server_that_never_answers_is_given_up_on_within_5_s_and_the_game_goes_on()
    {
        using var server = new DocumentServer { Silent = true };
        // The cached false differs from the switch's starting value of true, so finding false at
        // the end shows that the cache was applied and that the timeout did not undo it.
        using var rig = new StartupRig(new HttpConfigSource(server.Uri), cached: new Dictionary<string, string> { ["bannerEnabled"] = "false" });
        rig.Start();
        // Loading has to finish by 2 s of game time while the request is still unanswered, so the
        // game does not wait for the source to give up.
        rig.AdvanceTo(rig.StartedAt + 2.0 + frame);
        Assert.NotNull(rig.LoadedAt);

        await rig.SettleFetch(1);
        Assert.Contains($"<color=red><b>❌ Remote Config fetch failed: {server.Uri} did not answer within 5 s</b></color>", rig.Log.Lines);
        Assert.False(FirebaseFetching.bannerEnabled);
        Assert.True(rig.Fetching.RetryStarted);
    }

    /// <summary>
    /// A null refusal marks the redirect that should be followed. The ports are known only at run
    /// time, so the addresses carry placeholders; the file address has none and passes through the
    /// replacements unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:{port}/moved.json", null)]
    [InlineData("ftp://127.0.0.1:{other}/remote-config.json", "which is not http or https; it is not followed")]
    [InlineData("file:///etc/passwd", "which is not http or https; it is not followed")]
    public async Task A_redirect_is_followed_only_to_http_and_another_scheme_is_refused_before_it_connects(string location, string? refusal)
    {
        // bannerEnabled starts true and this document turns it off, so the switch alone tells
        // whether the document got through: false after a followed redirect, true after a refused
        // one.
        using var server = new DocumentServer { Document = StartupRig.Document(("bannerEnabled", "false")) };
        // Where an ftp redirect would lead: a port that must see no connection.
        var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        try
        {
            server.RedirectTo = location.Replace("{port}", server.Uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{other}", ((IPEndPoint)other.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            using var rig = new StartupRig(new HttpConfigSource(server.Uri));
            rig.Start();
            await rig.SettleFetch(1);

            // This listener never accepts, so a connection attempt would still be queued and
            // Pending would report it.
            Assert.False(other.Pending(), "the redirect reached the other port");
            if (refusal is null)
            {
                Assert.False(FirebaseFetching.bannerEnabled);
            }
            else
            {
                Assert.Contains(rig.Log.Lines, l => l.Contains($"❌ Remote Config fetch failed: {server.Uri} could not be read: the server redirected to {server.RedirectTo}, {refusal}", StringComparison.Ordinal));
                Assert.True(FirebaseFetching.bannerEnabled);
            }
        }
        finally
        {
            other.Stop();
        }
    }

    /// <summary>The framework's own http server on a free port of 127.0.0.1, serving one document.</summary>
    private sealed class DocumentServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly CancellationTokenSource stop = new();
        /// <summary>
        /// Keeps unanswered contexts referenced, so that their requests stay open while the client
        /// waits.
        /// </summary>
        private readonly List<HttpListenerContext> held = [];
        /// <summary>
        /// Counts every request taken, including redirected and unanswered ones, so one followed
        /// redirect adds two.
        /// </summary>
        private int requests;

        public DocumentServer()
        {
            // HttpListener needs a definite port in its prefix, so a short-lived TcpListener on
            // port 0 obtains a free one from the system and releases it before the real listener
            // starts.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Uri = new Uri($"http://127.0.0.1:{port}/remote-config.json");
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            // The loop runs unawaited in the background. It must begin after Start, because
            // waiting on a listener that is not started throws an exception which Serve takes as
            // its signal to end.
            _ = Serve();
        }

        public Uri Uri { get; }

        /// <summary>
        /// Volatile, like the fields below, because the test writes it while the Serve loop may be
        /// reading on another thread.
        /// </summary>
        public volatile string Document = "";

        public volatile int Status = 200;

        /// <summary>Where the document's address redirects (302) when set; /moved.json serves the document.</summary>
        public volatile string? RedirectTo;

        /// <summary>Takes requests and never answers them.</summary>
        public volatile bool Silent;

        public int Requests => requests;

        private async Task Serve()
        {
            while (!stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                try
                {
                    // Closing the listener in Dispose makes this pending wait throw, which is the
                    // loop's ordinary way out.
                    context = await listener.GetContextAsync();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                // Counted before any reply is sent, so the total is already right when the client
                // sees its answer.
                Interlocked.Increment(ref requests);
                if (Silent)
                {
                    lock (held)
                    {
                        held.Add(context);
                    }
                    continue;
                }
                // Without the exception for /moved.json the redirect target would redirect to
                // itself again and the document would never be served.
                if (RedirectTo is { } target && context.Request.Url?.AbsolutePath != "/moved.json")
                {
                    context.Response.StatusCode = 302;
                    context.Response.RedirectLocation = target;
                    context.Response.Close();
                    continue;
                }
                byte[] body = Encoding.UTF8.GetBytes(Document);
                context.Response.StatusCode = Status;
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        }

        public void Dispose()
        {
            // Cancelling first ends the loop if it is between requests, and closing the listener
            // ends it if it is waiting for one.
            stop.Cancel();
            listener.Close();
            stop.Dispose();
        }
    }
}
