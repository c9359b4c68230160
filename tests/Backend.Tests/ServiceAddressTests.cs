using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Tests;

public class ServiceAddressTests
{
    // Guards against the key travelling in the clear: plain http goes only to loopback unless a test network is permitted.
    // Columns: address, plain http permitted, accepted.
    [Theory]
    [InlineData("https://scores.example.com", false, true)]
    [InlineData("http://127.0.0.1:5080", false, true)]
    [InlineData("http://127.8.0.1:5080", false, true)]
    [InlineData("http://localhost:5080", false, true)]
    [InlineData("http://[::1]:5080", false, true)]
    [InlineData("http://10.0.0.5:5080", false, false)]
    [InlineData("http://scores.example.com", false, false)]
    [InlineData("http://127.0.0.1.example.com", false, false)]
    [InlineData("http://10.0.0.5:5080", true, true)]
    [InlineData("ftp://127.0.0.1", true, false)]
    [InlineData("127.0.0.1:5080", true, false)]
    [InlineData("", false, false)]
    public void Plain_http_to_another_machine_is_refused_naming_the_setting(string address, bool allowHttp, bool accepted)
    {
        string? error = ServiceAddress.Check(address, "--online-url", allowHttp, "--online-allow-http", out var uri);
        Assert.Equal(accepted, error == null);
        Assert.Equal(accepted, uri != null);
        if (!accepted) Assert.StartsWith("--online-url", error);
    }

    // Guards against the refusal message echoing credentials written into the address.
    [Fact]
    public void The_refusal_does_not_repeat_credentials_in_the_address()
    {
        string? error = ServiceAddress.Check("http://player:s3cret@scores.example.com", "RAVO_ONLINE_URL", false, "RAVO_ONLINE_ALLOW_HTTP=1", out _);
        Assert.NotNull(error);
        Assert.DoesNotContain("s3cret", error);
        Assert.Contains("RAVO_ONLINE_ALLOW_HTTP=1", error);
    }
}
