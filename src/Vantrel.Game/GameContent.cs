using System.Reflection;
using Vantrel.Game.Menu;
using Vantrel.Game.Services;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Game;

/// <summary>What the game's content needs from the game library: the program and the tests pass
/// <see cref="ComponentAssemblies"/> to the engine they start.</summary>
public static class GameContent
{
    /// <summary>The assemblies whose components the game's scenes and prefabs name. Asking for
    /// them also offers the menu's drawn pictures to the sprites content names.</summary>
    public static IReadOnlyList<Assembly> ComponentAssemblies { get; } = Prepare();

    /// <summary>The game's checks of the settings only it can read (the ad placements' names),
    /// run at start beside the platform's so a mistake stops the program naming file and field.</summary>
    public static IReadOnlyList<Action<string>> ContentChecks { get; } = [root => AdSettingsFile.Load(root)];

    private static Assembly[] Prepare()
    {
        SpriteSources.Register(MenuArt.Draw);
        return [typeof(GameContent).Assembly];
    }
}
