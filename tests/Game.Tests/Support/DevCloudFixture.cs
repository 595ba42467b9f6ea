using Quorrel.DevCloud;

namespace Quorrel.Game.Tests.Support;

/// <summary>
/// One development cloud (moto's S3 server and the credential service, on loopback) for a test
/// collection; each test empties it first. When it cannot start, every test of the collection
/// fails with the line that says what is missing.
/// </summary>
public sealed class DevCloudFixture : IDisposable
{
    /// <summary>The test panel's player, and a second one whose saves the first may not reach.</summary>
    public const string Player = "0123456789abcdef0123456789abcdef";
    public const string OtherPlayer = "fedcba9876543210fedcba9876543210";

    private readonly DevCloudServer? _cloud;
    private readonly string _failure = "";

    public DevCloudFixture()
    {
        var options = new DevCloudOptions();
        options.Players.AddRange([Player, OtherPlayer]);
        try { _cloud = DevCloudServer.Start(options); }
        catch (DevCloudException e) { _failure = e.Message; }
    }

    public DevCloudServer Cloud =>
        _cloud ?? throw new Xunit.Sdk.XunitException("The cloud tests need the development cloud, which did not start: " + _failure);

    public void Dispose() => _cloud?.Dispose();
}
