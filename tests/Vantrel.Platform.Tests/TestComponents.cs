using System.Reflection;

namespace Vantrel.Platform.Tests;

/// <summary>The components the tests' own scenes name, for the engines the tests start.</summary>
internal static class TestComponents
{
    public static readonly IReadOnlyList<Assembly> Assemblies = [typeof(TestComponents).Assembly];
}
