using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006 // The fields keep the names that scenes set.

/// <summary>One star of the rate-us screen: a press chooses its number of stars.</summary>
public sealed class ButtonStar : Component
{
    public reviewSistem? rew;

    /// <summary>1 to 5.</summary>
    public int number;

    public void Press()
    {
        if (rew == null) return;
        rew.starNumber = number;
        rew.ButtonPress();
    }
}
#pragma warning restore IDE1006
