using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Localization;

/// <summary>Operations for buttons and lists that choose the language by name.</summary>
public sealed class LanguageSwitch : Component
{
    public void Set(string language) => LocalizationService.Instance.CurrentLanguage = language;
}
