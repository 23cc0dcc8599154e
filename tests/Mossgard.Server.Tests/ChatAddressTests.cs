/*
 * Covers the public chat address, from the command-line option to what players are told. The
 * theories feed the option to the program's own parsing and check the host and port that come out,
 * or the exception. The last test runs a host bound to all interfaces with no chat address set,
 * signs up a guest over HTTP and reads the channel list with that guest's token.
 */
using System.Text;
using Mossgard.Server.Http;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

public sealed class ChatAddressTests
{
    [Theory]
    [InlineData("chat.example.org", "chat.example.org", 0)]
    [InlineData("chat.example.org:7000", "chat.example.org", 7000)]
    [InlineData("203.0.113.5:5080", "203.0.113.5", 5080)]
    [InlineData(null, "", 0)]
    public void ThePublicChatAddressIsASetting(string? given, string host, int port)
    {
        var args = new Dictionary<string, List<string>>();
        // A null case leaves the option out altogether, which must give an empty host and port 0.
        if (given is not null)
        {
            args["chat-address"] = [given];
        }
        var options = Program.ServiceOptions(args);
        Assert.Equal((host, port), (options.ChatAddress, options.ChatPort));
    }

    /// <summary>
    /// The cases hold a scheme, a path, and a port with no host in front of it.
    /// </summary>
    [Theory]
    [InlineData("http://x/")]
    [InlineData("host/path")]
    [InlineData(":80")]
    public void ABadChatAddressIsRefused(string given) =>
        Assert.Throws<ArgumentException>(() => Program.ServiceOptions(new() { ["chat-address"] = [given] }));

    [Fact]
    public async Task AWildcardBindingNeverTellsPlayersTheLoopbackAddress()
    {
        using var fixture = new ServerFixture();
        var host = await ServiceHost.StartAsync(fixture.Server, "http://0.0.0.0:0");
        try
        {
            using var http = new HttpClient { BaseAddress = host.Address };
            // Both calls send the same body, and the token is left out for the sign-up because
            // there is none yet.
            async Task<JObject> Post(string op, string? token)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "/api/" + op) { Content = new StringContent("{\"group\":\"NormalChannel\"}", Encoding.UTF8, "application/json") };
                request.Headers.Add("X-App-Id", GameCatalog.DefaultAppIds[0]);
                if (token is not null)
                {
                    request.Headers.Add("Authorization", "Bearer " + token);
                }
                using var response = await http.SendAsync(request);
                return JObject.Parse(await response.Content.ReadAsStringAsync());
            }
            var token = (await Post("account.guest", null)).SelectToken("$..accessToken")!.ToString();
            var channels = await Post("chat.channels", token);
            Assert.All(channels.SelectTokens("$..serverAddress.S"), address => Assert.Equal("", address.ToString()));
            // Assert.All passes on an empty set, so this makes sure there were addresses to check.
            Assert.NotEmpty(channels.SelectTokens("$..serverAddress.S"));
        }
        finally
        {
            await host.DisposeAsync();
        }
    }
}
