/*
 * Checks how the int kept in the save store decides whether the window asks for multisampling.
 * Each case writes a store into its own temporary directory, or leaves it empty, then asks
 * WindowSamples.FromStore. xUnit builds a new instance per case, so no store carries over.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Desktop.Tests;

public sealed class WindowSamplesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-msaa-").FullName;
    private readonly EngineLog _log = new() { EchoToConsole = false };

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Without_a_store_the_window_opens_without_multisampling() =>
        Assert.False(WindowSamples.FromStore(_dir, _log));

    [Theory]
    [InlineData(4, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_stored_int_turns_multisampling_on_unless_it_is_zero(int stored, bool on)
    {
        // The store is disposed before FromStore looks at the same directory.
        using (var store = SaveStore.Open(Path.Combine(_dir, SaveStore.FileName), _log)) store.SetInt(WindowSamples.Key, stored);
        Assert.Equal(on, WindowSamples.FromStore(_dir, _log));
    }

    [Fact]
    public void A_value_of_another_type_leaves_it_off_and_the_store_as_it_was()
    {
        string path = Path.Combine(_dir, SaveStore.FileName);
        using (var store = SaveStore.Open(path, _log))
        {
            store.SetString(WindowSamples.Key, "4");
            store.SetInt("Mode", 2);
        }
        // Comparing raw bytes also catches a rewrite that would leave the values equal.
        var before = File.ReadAllBytes(path);
        Assert.False(WindowSamples.FromStore(_dir, _log));
        Assert.Equal(before, File.ReadAllBytes(path));
        // Reopening shows that the neighbouring key is still readable.
        using var again = SaveStore.Open(path, _log);
        Assert.Equal(2, again.GetInt("Mode"));
    }
}
