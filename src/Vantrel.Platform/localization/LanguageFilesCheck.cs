using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Localization;

/// <summary>Reads the text file of every language the catalog lists, so a missing, unreadable or
/// malformed one stops the start naming the file and the row, rather than showing a player who
/// picks that language the default texts.</summary>
public static class LanguageFilesCheck
{
    /// <exception cref="ContentException">A file is missing, cannot be read or has bad rows.</exception>
    public static void CheckAll(string contentRoot, LanguageCatalog catalog)
    {
        foreach (var language in catalog.Languages)
        {
            string file = $"lang/{language.Name}.txt";
            string path = Path.Combine(contentRoot, file);
            if (Directory.Exists(path)) throw new ContentException(file, "is a folder, not a file");
            if (!File.Exists(path)) throw new ContentException(file, $"the file does not exist (the language {language.Name} is listed in {LanguageCatalog.FileName})");
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ContentException(file, $"cannot be read: {e.Message}");
            }
            var problems = new List<string>();
            LanguageFile.Parse(text, problems);
            if (problems.Count > 0) throw new ContentException(file, problems);
        }
    }
}
