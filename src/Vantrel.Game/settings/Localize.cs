using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Settings;

/// <summary>
/// The language chooser: each language button switches the language at once (the localization
/// service stores it under "localization" and refreshes every keyed label); the confirm button
/// opens the comics at the first start, or, opened from the settings, refreshes the settings'
/// flag and closes the chooser.
/// </summary>
/// <remarks>Save key: "firstStart" = 1 when the first-start choice is confirmed.</remarks>
public class Localize : Component
{
    public bool changeLanguage;
    public GameObject? btn;
    public Label? txt;
    public OptionsLogic? optLogic;
    public GameObject? uiComics;

    public void ChangeLang(string lang)
    {
        LocalizationService.Instance.CurrentLanguage = lang;
        if (btn != null && !btn.ActiveSelf) btn.SetActive(true);
    }

    public void TextLang(string name)
    {
        if (txt != null) txt.Text = name;
    }

    /// <summary>Once set, every later confirm in this menu scene takes the settings path.</summary>
    public void OpenFromSettings() => changeLanguage = true;

    public void StartTutorial()
    {
        if (changeLanguage)
        {
            optLogic?.GetLocalizationSprite();
            GameObject.SetActive(false);
            return;
        }
        // The chooser stays under the comics; their end loads the menu again.
        uiComics?.SetActive(true);
        Store.SetInt(SettingsKeys.FirstStart, 1);
    }
}
