namespace Vantrel.Platform.Engine.Content;

/// <summary>A content file that was refused, with every mistake found in it: each line names the
/// file, the object path, and the component and field where the mistake is.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string error)
        : this(file, new[] { error })
    {
    }

    public ContentException(string file, IReadOnlyList<string> errors)
        : base(Describe(file, errors))
    {
        File = file;
        Errors = errors;
    }

    public string File { get; }

    public IReadOnlyList<string> Errors { get; }

    private static string Describe(string file, IReadOnlyList<string> errors) =>
        errors.Count == 1 ? $"{file}: {errors[0]}" : $"{file}: {errors.Count} mistakes:\n" + string.Join('\n', errors.Select(e => $"  {file}: {e}"));
}

/// <summary>Marks a non-public field that content files and copies of an object carry, as
/// public fields are carried.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
