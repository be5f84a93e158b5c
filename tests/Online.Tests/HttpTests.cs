/*
 * Checks which addresses the shared HTTP functions accept and how a response is read. A refused
 * request is still returned as an object, already done, with an error text and no body, so callers
 * can treat it like any failed transfer. An accepted one goes to the transport and stays open
 * until it is completed.
 */
using Engine;

namespace Online.Tests;

public sealed class HttpTests : OnlineFixture
{
    [Theory]
    [InlineData("https://backend.example/orbiskqvt", null)]
    [InlineData("http://127.0.0.1:8888/orbiskqvt", null)]
    [InlineData("http://127.8.9.10/x", null)]
    [InlineData("http://[::1]:8888/orbiskqvt", null)]
    [InlineData("http://localhost:8888/orbiskqvt", null)]
    [InlineData("http://backend.example/orbiskqvt", Http.InsecureError)]
    [InlineData("http://10.0.0.1/orbiskqvt", Http.InsecureError)]
    [InlineData("http://localhost.example/orbiskqvt", Http.InsecureError)]
    [InlineData("http://0.0.0.0:8888/orbiskqvt", Http.InsecureError)]
    [InlineData("ftp://127.0.0.1/x", Http.BadUrlError)]
    [InlineData("not a url", Http.BadUrlError)]
    public void PlainHttpGoesOnlyToLoopback(string url, string? refusal)
    {
        var r = Http.PostForm(url, [new("op", "gt")]);
        if (refusal == null)
        {
            Assert.Same(r, transport.Last);
            Assert.False(r.IsDone);
        }
        else
        {
            Assert.Empty(transport.Sent);
            Assert.True(r.IsDone);
            Assert.Equal(refusal, r.Error);
            Assert.Null(r.Text);
        }
    }

    [Fact]
    public void AForcedUnreachableNetworkSendsNothing()
    {
        Device.ForcedReachability = false;
        try
        {
            var r = Http.GetText("https://backend.example/x");
            Assert.Empty(transport.Sent);
            Assert.Equal(Http.UnreachableError, r.Error);
        }
        finally
        {
            // The setting is static, so it is restored even when an assertion throws; otherwise
            // later requests would be refused too.
            Device.ForcedReachability = null;
        }
    }

    [Fact]
    public void TheFormKeepsItsOrderAndBytesAbove127ReadAsQuestionMarks()
    {
        var r = Http.PostForm("https://backend.example/x", [new("op", "wr"), new("dt", "a.b"), new("tk", "")]);
        Assert.Equal(["op", "dt", "tk"], r.Form.Select(f => f.Key));
        // 0xE9 becomes one question mark, so the text keeps one character per byte. Success leaves
        // Error empty, not null.
        r.Complete(200, [(byte)'o', 0xE9, (byte)'k'], null);
        Assert.Equal("o?k", r.Text);
        Assert.Equal("", r.Error);
    }
}
