using System.Net;
using System.Net.Sockets;
using Solvarra.Platform.Http;

namespace Platform.Tests.Services;

public class HttpGetServiceTests
{
    [Fact]
    public async Task No_address_ends_at_once()
    {
        using var http = new HttpGetService();
        var result = await http.GetAsync("", TimeSpan.FromSeconds(5));
        Assert.False(result.Succeeded);
        Assert.Equal("No address configured", result.Error);
        Assert.False((await http.GetAsync("file:///etc/passwd", TimeSpan.FromSeconds(5))).Succeeded);
        Assert.False((await http.GetAsync("http://example.org/json/", TimeSpan.FromSeconds(5))).Succeeded);
    }

    [Fact]
    public async Task A_real_get_returns_the_body_and_a_silent_server_times_out()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var serving = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            var body = "{\"countryCode\":\"BR\",\"country\":\"Brazil\"}"u8.ToArray();
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
            await listener.GetContextAsync(); // the second request is never answered
        });

        using var http = new HttpGetService();
        var ok = await http.GetAsync($"http://127.0.0.1:{port}/json/?key=abc", TimeSpan.FromSeconds(5));
        Assert.True(ok.Succeeded, ok.Error);
        Assert.Equal(200, ok.StatusCode);
        Assert.Contains("\"BR\"", ok.Body);

        var late = await http.GetAsync($"http://127.0.0.1:{port}/json/?key=abc", TimeSpan.FromMilliseconds(300));
        Assert.False(late.Succeeded);
        Assert.Equal("Timed out", late.Error);
        Assert.DoesNotContain("abc", late.Error);
        listener.Stop();
    }

    [Theory]
    [InlineData("/moved", true)]                          // same scheme, host and port: followed
    [InlineData("http://127.0.0.1:{port}/moved", true)]
    [InlineData("http://localhost:{port}/moved", false)] // another host name
    [InlineData("https://127.0.0.1:{port}/moved", false)] // another scheme
    [InlineData("http://127.0.0.1:{other}/moved", false)] // another port
    [InlineData("http://198.51.100.7/json/", false)]
    [InlineData("/loop", false)]                          // never ends: too many
    public async Task A_redirect_is_followed_only_to_the_same_address(string location, bool followed)
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var serving = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await listener.GetContextAsync(); } catch { return; }
                if (ctx.Request.Url!.AbsolutePath == "/moved")
                {
                    var body = "{\"countryCode\":\"BR\"}"u8.ToArray();
                    await ctx.Response.OutputStream.WriteAsync(body);
                }
                else
                {
                    ctx.Response.StatusCode = 302;
                    ctx.Response.RedirectLocation = location.Replace("{port}", port.ToString()).Replace("{other}", (port + 1).ToString());
                }
                ctx.Response.Close();
            }
        });

        using var http = new HttpGetService();
        var result = await http.GetAsync($"http://127.0.0.1:{port}/{(location == "/loop" ? "loop" : "json/")}", TimeSpan.FromSeconds(20));
        Assert.Equal(followed, result.Succeeded);
        if (followed) Assert.Contains("BR", result.Body);
        else Assert.Contains("redirect", result.Error!, StringComparison.OrdinalIgnoreCase);
        listener.Stop();
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
