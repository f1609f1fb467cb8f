using DiceTrail.Server.Tables;

namespace DiceTrail.Server.Tests.Support;

/// <summary>The game's assets read once for a test class.</summary>
public sealed class AssetsFixture
{
    public TableAssets Assets { get; } = new(Repo.Assets);
}
