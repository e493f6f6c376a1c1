/*
 * Checks the geo-IP lookup end to end: a background task answers on a loopback HTTP listener while
 * the lookup routine runs frame by frame on the engine host. A case sets the static
 * GeoIpLookup.Endpoint first, usually from Serve, then calls RunLookup, and then reads what
 * reached UserData, the record table, the log and the error list. The reply's data travels in a
 * "GEO" header holding JSON, not in the body. Address parsing and the check of the endpoint
 * setting are also tested by direct calls, with no server.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using Pellory.Tests.Framework;

namespace Pellory.Tests.Scenes;

/// <summary>The geo-IP lookup against a loopback HTTP server started by each case.</summary>
[Collection("Game")]
public sealed class GeoIpLookupTests : FrameworkTest
{
    /// <summary>
    /// Both are set by Serve and stay null in cases that start no server, which is why Dispose
    /// tests for null.
    /// </summary>
    private HttpListener? m_server;
    private Task? m_serving;

    public override void Dispose()
    {
        if (m_server is not null)
        {
            // Stop comes before the wait because the serving task may still be inside
            // GetContextAsync, which ends only when the listener does. In the redirect case, for
            // instance, the second request never arrives. The task then ends with an exception,
            // which Wait wraps in the AggregateException swallowed here; the wait gives up after
            // two seconds.
            m_server.Stop();
            m_server.Close();
            try { m_serving?.Wait(2000); } catch (AggregateException) { }
        }
        base.Dispose();
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. It is read while the probe is still
    /// bound, then released so that the HTTP listener can take it, or so that nothing answers there
    /// in the refused-connection case.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Serves replies: the header "GEO" when given; with <paramref name="redirectTo"/> the first reply is a 302 to
    /// that path of the same server (carrying the header too) and the next a plain 200. Returns the base address.
    /// </summary>
    private string Serve(string? geo, List<string>? paths = null, string? redirectTo = null)
    {
        int port = FreePort();
        m_server = new HttpListener();
        m_server.Prefixes.Add($"http://127.0.0.1:{port}/");
        m_server.Start();
        var server = m_server;
        m_serving = Task.Run(async () =>
        {
            // With a redirect the server stands ready for a second request, so a client that did
            // follow it would be answered and would leave a second path in the list.
            for (int n = 0; n < (redirectTo is null ? 1 : 2); n++)
            {
                var ctx = await server.GetContextAsync();
                // The path is noted before the reply is closed, so it is in the list by the time
                // the client has its answer. Without a list, a throwaway object is locked, because
                // lock needs a non-null target, and nothing is added.
                lock (paths ?? new List<string>()) paths?.Add(ctx.Request.Url!.AbsolutePath);
                if (geo is not null) ctx.Response.Headers.Add("GEO", geo);
                if (n == 0 && redirectTo is not null)
                {
                    ctx.Response.StatusCode = 302;
                    ctx.Response.RedirectLocation = $"http://127.0.0.1:{port}{redirectTo}";
                }
                else ctx.Response.StatusCode = 200;
                // Closing sends the reply with an empty body; the status and headers must be set
                // before this.
                ctx.Response.Close();
            }
        });
        // No trailing slash here, although the listener's own prefix must have one; the lookup
        // adds "/g" to what it is given.
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>Runs the lookup routine to its end on an object, a frame at a time (it waits on the request).</summary>
    private void RunLookup()
    {
        var go = new GameObject("lookup");
        var runner = go.AddComponent<RoutineRunner>();
        bool done = false;
        // The lookup gives no sign of its own end, so it is wrapped in a routine that sets the
        // flag once it has finished.
        runner.StartRoutine(Wrap(GeoIpLookup.Run(), () => done = true));
        // The limit is real time, not the game's fixed clock, because the request crosses a real
        // socket. A lookup that hangs fails the assertion below after 15 seconds instead of
        // blocking the run.
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!done && DateTime.UtcNow < until)
        {
            Host.RunFrame();
            // A short sleep leaves the processor to the server task between frames.
            if (!done) Thread.Sleep(2);
        }
        Assert.True(done, "the lookup did not end");
    }

    private static IEnumerator Wrap(IEnumerator inner, Action end)
    {
        // Yielding the inner routine makes the runner play it to its end before the next line
        // runs.
        yield return inner;
        end();
    }

    /// <summary>
    /// The caller's default comes back when nothing was saved, so a case proves "not saved" by
    /// getting its own "no" or "--" again.
    /// </summary>
    private static string Record(string key, string def) => RecordManager.GetStringRecord(UserData.c_UserTable, key, def);

    [Fact]
    public void A_good_reply_is_kept_in_the_player_state_and_the_records()
    {
        var paths = new List<string>();
        GeoIpLookup.Endpoint = Serve("{\"cty\":\"Lyon\",\"ip\":\"203.0.113.7\"}", paths);
        var log = CaptureLog();

        RunLookup();

        // Exactly one request, to "/g"; a retry or a second call would lengthen the list.
        Assert.Equal(new[] { "/g" }, paths);
        Assert.Equal(("Lyon", "203.0.113.7"), (UserData.Instance.city, UserData.Instance.ip));
        Assert.Equal(("Lyon", "203.0.113.7"), (Record("city", "--"), Record("ip", "no")));
        Assert.Contains("GameEntry.IGetIPData(): city: Lyon ip: 203.0.113.7", log);
        Assert.Empty(Errors());
    }

    // Replies that must leave everything as it was; the error line names the fault.
    [Theory]
    [InlineData(null, null)]
    [InlineData("not json", "GameEntry.IGetIPData(): ")]
    [InlineData("{\"cty\":\"Lyon\"}", "no text \"ip\"")]
    [InlineData("{\"ip\":\"203.0.113.7\"}", "no text \"cty\"")]
    [InlineData("{\"cty\":\"Lyon\",\"ip\":\"not-an-address\"}", "\"ip\" is not an address")]
    [InlineData("{\"cty\":\"Ly|on\",\"ip\":\"203.0.113.7\"}", "\"cty\" is not")]
    [InlineData("{\"cty\":\"a:b\",\"ip\":\"::1\"}", "\"cty\" is not")]
    [InlineData("{\"cty\":\"Lyon\\u0007\",\"ip\":\"203.0.113.7\"}", "\"cty\" is not")]
    [InlineData("{\"cty\":\"AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA\",\"ip\":\"203.0.113.7\"}", "\"cty\" is not")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"cty\":\"Lyon\",\"ip\":\"1\"}", "\"ip\" is not an address")]
    [InlineData("{\"cty\":\"Lyon\",\"ip\":\"10.1\"}", "\"ip\" is not an address")]
    [InlineData("{\"cty\":\"Lyon\",\"ip\":\"0x7f.0.0.1\"}", "\"ip\" is not an address")]
    [InlineData("{\"cty\":\"Lyon\",\"ip\":\"010.0.0.1\"}", "\"ip\" is not an address")]
    [InlineData("{\"cty\":\"Lyon\",\"ip\":\"256.0.0.1\"}", "\"ip\" is not an address")]
    [InlineData("{\"cty\":\"Lyon\",\"ip\":\" 203.0.113.7\"}", "\"ip\" is not an address")]
    [InlineData("{\"cty\":\"Lyon\",\"ip\":\"fe80::1%eth0\"}", "\"ip\" is not an address")]
    [InlineData("{\"cty\":\"Lyon\",\"ip\":\"[::1]\"}", "\"ip\" is not an address")]
    public void A_bad_or_missing_reply_saves_nothing(string? geo, string? error)
    {
        GeoIpLookup.Endpoint = Serve(geo);

        RunLookup();

        Assert.Equal(("no", "--"), (Record("ip", "no"), Record("city", "--")));
        Assert.Equal(("", ""), (UserData.Instance.city, UserData.Instance.ip));
        // A reply without the header is no error and must stay silent. For the others exactly one
        // error line must hold both the routine's prefix and the text naming the fault.
        if (error is null) Assert.Empty(Errors());
        else Assert.Single(Errors(), e => e.Contains("GameEntry.IGetIPData(): ") && e.Contains(error));
    }

    [Fact]
    public void A_city_of_exactly_64_printable_characters_is_kept()
    {
        var city = new string('B', 63) + "é";
        // Header text is ASCII: the JSON escapes the accent.
        GeoIpLookup.Endpoint = Serve("{\"cty\":\"" + new string('B', 63) + "\\u00e9\",\"ip\":\"2001:db8::5\"}");

        RunLookup();

        Assert.Equal((city, "2001:db8::5"), (Record("city", "--"), Record("ip", "no")));
    }

    [Theory]
    [InlineData("203.0.113.7")]
    [InlineData("0.0.0.0")]
    [InlineData("255.255.255.255")]
    [InlineData("2001:db8::5")]
    [InlineData("2001:0db8:0000:0000:0000:0000:0000:0005")]
    [InlineData("::ffff:203.0.113.7")]
    public void Addresses_in_their_standard_text_form_are_taken(string ip)
    {
        Assert.True(GeoIpLookup.TryParse("{\"cty\":\"Lyon\",\"ip\":\"" + ip + "\"}", out _, out var got, out var error), error);
        // The address comes back as it was written: the long IPv6 form is not shortened to
        // 2001:db8::5.
        Assert.Equal(ip, got);
    }

    [Fact]
    public void A_redirect_is_not_followed_and_its_reply_is_not_saved()
    {
        var paths = new List<string>();
        // The 302 itself carries a perfectly good header, so an empty record shows that the status
        // is checked before the data is used.
        GeoIpLookup.Endpoint = Serve("{\"cty\":\"Lyon\",\"ip\":\"203.0.113.7\"}", paths, redirectTo: "/elsewhere");
        var log = CaptureLog();

        RunLookup();

        Assert.Equal(new[] { "/g" }, paths);
        Assert.Contains(log, l => l.StartsWith("  ==== e HTTP 302"));
        Assert.Equal(("no", "--"), (Record("ip", "no"), Record("city", "--")));
        Assert.Equal(("", ""), (UserData.Instance.city, UserData.Instance.ip));
    }

    [Fact]
    public void A_refused_connection_is_logged_and_changes_nothing()
    {
        GeoIpLookup.Endpoint = $"http://127.0.0.1:{FreePort()}";
        var log = CaptureLog();

        RunLookup();

        Assert.Contains(log, l => l.StartsWith("  ==== e "));
        Assert.Equal("no", Record("ip", "no"));
        // A failed connection goes to the plain log and must not count as an error.
        Assert.Empty(Errors());
    }

    // The setting decides whether and where to ask: empty is off; only HTTPS, or plain HTTP to a loopback address.
    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("http://geo.example.com", null)]
    [InlineData("ftp://127.0.0.1", null)]
    [InlineData("not an address", null)]
    [InlineData("https://geo.example.com", "https://geo.example.com/g")]
    [InlineData("https://geo.example.com/", "https://geo.example.com/g")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/g")]
    [InlineData("http://localhost:9", "http://localhost:9/g")]
    [InlineData("http://[::1]:9", "http://[::1]:9/g")]
    public void The_endpoint_setting_is_checked(string endpoint, string? expected)
    {
        var uri = GeoIpLookup.RequestUri(endpoint, out var reason);

        // With or without a trailing slash on the setting, the result has a single "/g". A refused
        // setting gives a null address together with a non-empty reason, and an accepted one
        // leaves the reason empty.
        Assert.Equal(expected, uri?.ToString());
        Assert.Equal(expected is null, reason.Length > 0);
    }

    /// <summary>
    /// Endpoint is static and other cases assign it, so this case depends on starting without an
    /// address left in it.
    /// </summary>
    [Fact]
    public void With_no_endpoint_no_request_is_made_and_nothing_changes()
    {
        var log = CaptureLog();

        RunLookup();

        Assert.Contains(log, l => l.Contains("no lookup"));
        Assert.Equal("no", Record("ip", "no"));
    }
}

/// <summary>A bare component that runs routines for a test.</summary>
public sealed class RoutineRunner : Component { }
