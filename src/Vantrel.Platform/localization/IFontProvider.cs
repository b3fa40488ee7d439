namespace Vantrel.Platform.Localization;

/// <summary>
/// What the canvas implementation needs to load fonts: the faces for the current language and
/// the code points each must hold. Reload when <see cref="Version"/> changes (a language switch).
/// </summary>
public interface IFontProvider
{
    /// <summary>Rises whenever <see cref="Faces"/> changes.</summary>
    int Version { get; }

    /// <summary>The faces to load, the current language's first. Every code point the UI may draw
    /// is in exactly one face's list; draw each character with the face that lists it, and a
    /// character no face lists with the first face.</summary>
    IReadOnlyList<FontFaceRequest> Faces { get; }
}

/// <summary>One face: its family name, the fontconfig patterns to try in order (a pattern that
/// matches no installed file falls through to the next, with one log line), and its code points
/// in ascending order.</summary>
public sealed record FontFaceRequest(string Family, IReadOnlyList<string> Patterns, int[] CodePoints);
