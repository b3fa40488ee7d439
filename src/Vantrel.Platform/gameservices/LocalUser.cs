using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.GameServices;

/// <summary>The signed-in user of the platform game services as the game sees it.</summary>
public static class LocalUser
{
    /// <summary>The user's profile picture; null while none is known. The desktop's local profile
    /// has no picture, so screens keep the one they show.</summary>
    public static Texture? ProfilePicture => null;
}
