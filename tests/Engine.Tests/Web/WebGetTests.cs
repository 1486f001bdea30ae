/*
 * Runs WebGet requests against a scripted HttpMessageHandler instead of the network. Each test
 * installs its handler through WebGet.UseHandler, sends a request, polls it with Wait until it is
 * done and then reads its error, code, data and progress. The handler is set on the type and not
 * on one request, so it has to be in place before Send, and Dispose clears it after each test.
 */
using System.Net;
using System.Net.Http;
using Engine.Web;

namespace Engine.Tests.Web;

public sealed class WebGetTests : IDisposable
{
    /// <summary>
    /// Passes each request to the given function and records it first, so a test can look at what
    /// was really sent, headers included, even if the answer fails.
    /// </summary>
    private sealed class Answering(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public readonly List<HttpRequestMessage> Asked = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Asked.Add(request);
            return answer(request, cancellationToken);
        }
    }

    public void Dispose() => WebGet.UseHandler(null);

    private static WebGet Wait(WebGet request)
    {
        // The ten-second limit keeps a stuck request from hanging the run. On expiry the
        // unfinished request is returned all the same, and the caller's assertions report the
        // failure.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        return request;
    }

    [Fact]
    public void AnAnswerGivesItsCodeTextAndHeadersSent()
    {
        // The body starts with a byte order mark, which the expected Text below lacks.
        var server = new Answering((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("\uFEFFПривет") }));
        WebGet.UseHandler(server);
        var request = WebGet.Get("https://example.invalid/a.json");
        request.SetRequestHeader("User-Agent", "Test/1");
        // The handler answers at once, so the request may or may not be done when Send returns.
        // What is ruled out is being done while the text is still empty.
        Assert.False(request.Send().IsDone && request.Text.Length == 0);

        Wait(request);

        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("Привет", request.Text);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal("Test/1", string.Join("", server.Asked.Single().Headers.GetValues("User-Agent")));
    }

    [Theory]
    [InlineData(HttpStatusCode.NotFound, "HTTP/1.1 404 Not Found")]
    [InlineData(HttpStatusCode.InternalServerError, "HTTP/1.1 500 Internal Server Error")]
    public void AFailureCodeIsAnError(HttpStatusCode code, string error)
    {
        // The error is expected to read as a status line built from version, code and reason
        // phrase: 404 gives "HTTP/1.1 404 Not Found". The code stays readable in ResponseCode
        // beside the error.
        WebGet.UseHandler(new Answering((_, _) => Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent("") })));
        var request = Wait(WebGet.Get("https://example.invalid/x").Send());
        Assert.Equal(error, request.Error);
        Assert.Equal((long)code, request.ResponseCode);
    }

    [Fact]
    public void AnAbortedOrTimedOutRequestEndsWithAnError()
    {
        WebGet.UseHandler(new Answering(async (_, token) =>
        {
            // An infinite delay ends only by throwing when its token is cancelled, so the response
            // below is never returned and the request can't succeed by itself.
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }));
        var aborted = WebGet.Get("https://example.invalid/slow").Send();
        Assert.False(aborted.IsDone);
        aborted.Abort();
        Assert.Equal("Request aborted", Wait(aborted).Error);

        var late = WebGet.Get("https://example.invalid/slow");
        // Has to run out within the ten seconds that Wait allows, or the error would still be
        // unset when it is compared.
        late.Timeout = 1;
        Assert.Equal("Request timeout", Wait(late.Send()).Error);
        Assert.Empty(late.Data);
    }

    // A body that never ends, as a broken or hostile server sends it.
    private sealed class EndlessStream : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        /// <summary>
        /// Claims the full count on every call and leaves the buffer as it was. A stream signals
        /// its end by returning 0, which this one doesn't do for a non-empty read, so the reader
        /// has to stop by its own count.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => count;
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// With no announced length the limit can be noticed only by counting the bytes that arrive,
    /// here up to 100,000. With 10 GiB announced against the default limit, the header alone is
    /// enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(null, 100_000L)]
    [InlineData(10L * 1024 * 1024 * 1024, WebGet.DefaultMaxBytes)]
    public void ABodyPastTheSizeLimitFailsWithoutFillingTheMemory(long? announced, long limit)
    {
        WebGet.UseHandler(new Answering((_, _) =>
        {
            var content = new StreamContent(new EndlessStream());
            content.Headers.ContentLength = announced;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        }));
        var request = WebGet.Get("https://example.invalid/endless");
        request.MaxBytes = limit;
        Wait(request.Send());

        // Wait also returns when its time is up, so this tells a request that ended from one still
        // reading the endless body.
        Assert.True(request.IsDone);
        Assert.True(request.TooLarge);
        Assert.StartsWith("Response too large", request.Error);
        Assert.Empty(request.Data);
        Assert.InRange(request.DownloadedBytes, 0, limit);
        // An announced length past the limit is refused before a byte is read.
        if (announced is not null) Assert.Equal(0, request.DownloadedBytes);
    }

    [Fact]
    public void ABodyOfExactlyTheLimitIsTaken()
    {
        // The boundary case: 4096 bytes against a limit of 4096 must pass, so only a body strictly
        // larger counts as too large.
        WebGet.UseHandler(new Answering((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(new byte[4096]) })));
        var request = WebGet.Get("https://example.invalid/exact");
        request.MaxBytes = 4096;
        Wait(request.Send());
        Assert.Null(request.Error);
        Assert.False(request.TooLarge);
        Assert.Equal(4096, request.Data.Length);
    }
}
