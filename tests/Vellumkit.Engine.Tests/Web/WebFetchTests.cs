/*
 * Checks that WebFetch reads files and HTTP addresses through one interface, and that a failure
 * leaves an error but no content. Both tests go through Fetch, which steps frames until the fetch
 * is done.
 */
using Vellumkit.Engine.Web;

namespace Vellumkit.Engine.Tests.Web;

public sealed class WebFetchTests : WebTest
{
    [Fact]
    public void Reads_file_addresses_package_paths_and_http_alike()
    {
        var path = Path.Combine(Root, TextFile);
        foreach (var address in new[] { new Uri(path).AbsoluteUri, path, CdnUrl(TextFile) })
        {
            using var fetch = Fetch(address);
            // The address is part of the message because the loop would not otherwise show which
            // form failed.
            Assert.True(fetch.Error is null, address + ": " + fetch.Error);
            Assert.Equal("hello, web", fetch.Text);
            Assert.Equal(1f, fetch.Progress);
        }
        using var bytes = Fetch(Path.Combine(Root, BinaryFile));
        Assert.Equal(Binary, bytes.Bytes);
    }

    [Theory]
    [InlineData("missing file", "none.txt", "none.txt")]
    [InlineData("not an address", "ftp://example.org/x", "not an absolute http, https or file address")]
    [InlineData("error status", "http:hello.txt?fault=not-found", "404")]
    public void A_failed_fetch_has_an_error_and_no_content(string kind, string address, string inError)
    {
        // Attribute arguments are constants and cannot hold the server's port or the temporary
        // folder, so the address is completed here. "http:hello.txt?fault=not-found" loses its
        // first five characters and goes to the server, the ftp address has a colon and stays as
        // it is, and "none.txt" becomes a path under Root.
        address = address.StartsWith("http:", StringComparison.Ordinal) ? CdnUrl(address[5..]) : address.Contains(':', StringComparison.Ordinal) ? address : Path.Combine(Root, address);

        using var fetch = Fetch(address);

        // A null error makes the whole expression null, which Assert.True rejects as well.
        Assert.True(fetch.Error?.Contains(inError, StringComparison.Ordinal), kind + ": " + fetch.Error);
        Assert.Null(fetch.Bytes);
        Assert.Null(fetch.Text);
    }

    private WebFetch Fetch(string address)
    {
        var fetch = new WebFetch(address);
        // Even a bad address must not show its error straight after construction; it appears once
        // frames have run.
        Assert.Null(fetch.Error);
        WaitFor(() => fetch.IsDone);
        return fetch;
    }
}
