using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Tests.Engine;

internal static class TestHosts
{
    /// <summary>A host on the repository's content, 60 frames a second, errors rethrown.</summary>
    public static GameHost New(float fixedDelta = 1f / 60f) => new(new GameHostOptions { FixedDelta = fixedDelta, ComponentAssemblies = TestComponents.Assemblies });
}
