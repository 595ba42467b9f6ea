using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Foundation.Cloud;

/// <summary>The cloud test classes share one development cloud: its server starts once.</summary>
[CollectionDefinition(Name)]
public sealed class DevCloudCollection : ICollectionFixture<DevCloudFixture>
{
    public const string Name = "development cloud";
}
