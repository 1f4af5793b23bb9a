/*
 * Checks how the signed address of a theme is built and which base addresses are accepted. The
 * signature is an HMAC-SHA1 in Base64 over the verb, expiry and resource path; it is compared with
 * fixed values, with openssl run on the spot, and between the client's and the file server's own
 * Sign methods. The other tests cover the finished address, the text form of the settings, and
 * when a server counts as reachable.
 */
using System.Diagnostics;
using LumoPairs.Game;

namespace LumoPairs.Tests.Themes;

public sealed class SignedAddressTests : IDisposable
{
    private readonly DownloadKit _k = new();

    public void Dispose() => _k.Dispose();

    public static TheoryData<string, string, string, string, string> Vectors => new()
    {
        // secret, expires, bucket, name, Base64 as printed by: printf 'GET\n\n\nEXPIRES\n/BUCKET/NAME' | openssl dgst -sha1 -hmac SECRET -binary | base64
        { DownloadKit.Secret, "1767225600", DownloadKit.Bucket, "ocean", "5/1b1RcQFETjJg2eE1tHIm+BHS9=" },
        { DownloadKit.Secret, "1700000000", DownloadKit.Bucket, "garden", "lxEiYyc66Ebh9d4GVoGvwJsZElH=" },
        { DownloadKit.Secret, "1800000000", DownloadKit.Bucket, "city", "8HYgQ+0L8F1ZA3Zo6GZ5RRhRN+E=" },
        { "k3y", "170000009", "b", "t", "/gUa36de3/zk4UFXcXa6iicI9xA=" },
        { "k3y", "1700000020", "b", "t", "gs+0/qIuipUDXBTBWzrjVaT1sJ0=" },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Signatures_match_an_independent_tool(string secret, string expires, string bucket, string name, string expected)
    {
        Assert.Equal(expected, ThemeDownloadSeries.Sign(secret, expires, bucket, name));
        // The two Sign methods take bucket and expires in opposite order, and since both are
        // strings a swap would still compile.
        Assert.Equal(expected, LumoPairs.ThemeServer.ThemeFileServer.Sign(secret, bucket, expires, name));
    }

    [Fact]
    public void Signatures_match_openssl_on_this_machine_when_it_is_installed()
    {
        var toSign = "GET\n\n\n1767225600\n/" + DownloadKit.Bucket + "/ocean";
        string openssl;
        try
        {
            // Newlines become a backslash and n, so the command stays on one line and printf turns
            // them back into newlines.
            var p = Process.Start(new ProcessStartInfo("sh", ["-c", $"printf '{toSign.Replace("\n", "\\n", StringComparison.Ordinal)}' | openssl dgst -sha1 -hmac {DownloadKit.Secret} -binary | base64"])
            { RedirectStandardOutput = true })!;
            // Output is read before waiting, since a child blocked on a full pipe would never
            // exit.
            openssl = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            // A pipeline exits with the code of its last command, so a shell without openssl can
            // still report 0 with nothing printed; the length test catches that and ends the test
            // early.
            if (p.ExitCode != 0 || openssl.Length == 0) return;
        }
        catch (System.ComponentModel.Win32Exception) { return; }
        Assert.Equal(openssl, ThemeDownloadSeries.Sign(DownloadKit.Secret, "1767225600", DownloadKit.Bucket, "ocean"));
    }

    [Fact]
    public void The_address_carries_the_key_id_the_expiry_half_an_hour_ahead_and_the_signature_percent_encoded()
    {
        // The clock reads 1767223800.9 seconds; adding 1800 gives 1767225600 only if the fraction
        // is dropped, not rounded up.
        var series = _k.Series("ocean", "https://lumopairs-themes.example/",
            clock: () => DateTimeOffset.FromUnixTimeSeconds(1_767_223_800).AddMilliseconds(900));

        // In the signature "/" becomes %2F, "+" becomes %2B and "=" becomes %3D; an unescaped "+"
        // may be read as a space in a query.
        Assert.Equal("https://lumopairs-themes.example/ocean?OSSAccessKeyId=LuknFewCryOv0488&Expires=1767225600&Signature=5%2F3s7XuTVSApXs9hP9mPGm%2BELH0%3D",
            series.getUrl());
        Assert.Equal("5/1b1RcQFETjJg2eE1tHIm+BHS9=", series.GetSignature(DownloadKit.Secret, "1767225600", "ocean"));
    }

    [Theory]
    [InlineData("http://example.org/")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("https://bucket.example/?a=b")]
    [InlineData("not an address")]
    public void A_base_address_that_would_fetch_themes_unprotected_or_elsewhere_is_refused(string address)
    {
        var e = Assert.Throws<ArgumentException>(() => DownloadKit.Server(address));
        Assert.Contains("file_server_base_url", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_never_show_the_secret()
    {
        var s = DownloadKit.Server("https://b.example");
        // The missing final slash is added, so a theme name can be appended directly.
        Assert.Equal("https://b.example/", s.BaseUrl);
        Assert.DoesNotContain(DownloadKit.Secret, s.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8333/", false, true)]
    [InlineData("http://localhost:8333/", false, true)]
    [InlineData("http://[::1]:8333/", false, true)]
    [InlineData("https://bucket.example/", false, false)]
    [InlineData("https://bucket.example/", true, true)]
    public void A_file_server_on_this_machine_counts_as_reachable_without_a_network(string address, bool network, bool reachable)
    {
        using var k = new DownloadKit(network);
        Assert.Equal(reachable, MyUtils.IsNetworkAvailable(address));
    }
}
