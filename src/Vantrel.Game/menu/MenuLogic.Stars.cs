using System.Globalization;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

// The menu stars and the unlock chain, worked out from the stored finished flags and best times.
public partial class MenuLogic
{
    public List<Image> intoStars = new();
    public List<Image> areaStars = new();
    public List<Image> l1stars = new();
    public List<Image> officeStars = new();
    public List<Image> sunsetStars = new();
    public List<Image> streetStars = new();
    public List<Image> zoneStars = new();
    public List<Image> chamberStars = new();
    public List<Image> storageStars = new();
    public List<Image> street2Stars = new();
    public List<Image> parkingStars = new();
    public List<Image> towersStar = new();
    public List<Image> skySkaperStars = new();
    public List<Image> constructionStars = new();
    public List<Image> escapeStars = new();
    public List<Image> deliveryStars = new();

    // The gates: level n + 1 may be reached once level n's gate is open. Only ever set.
    public bool officeOpen;
    public bool nightOpen;
    public bool streetOpen;
    public bool chamberOpen;
    public bool storageOpen;
    public bool streets2Open;
    public bool parkingOpen;
    public bool skyOpen;
    public bool constractOpen;
    public bool escapeOpen;
    public bool deliveryOpen;

    /// <summary>Shows the stars of every finished entry and opens the gates the rules give.
    /// Stars are only ever shown, never hidden, so a second run only adds.</summary>
    public void UpdateStars()
    {
        Log.Info("I update Stars");
        for (int i = 0; i < MenuLevels.OpenEntryFlags.Length; i++)
        {
            if (Store.GetInt(MenuLevels.OpenEntryFlags[i]) == 1) ShowStars(OpenEntryStars(i), 3);
        }
        foreach (var level in MenuLevels.Levels)
        {
            float m = Store.GetFloat(level.MinutesKey);
            float s = Store.GetFloat(level.SecondsKey);
            var result = MenuStarRules.Judge(level.Number, Store.GetInt(level.FinishedFlag) == 1, m, s);
            if (result.LogsTime) Log.Info($"{m.ToString(CultureInfo.InvariantCulture)}  {s.ToString(CultureInfo.InvariantCulture)}");
            ShowStars(LevelStars(level.Number), result.Stars);
            if (result.Opens) SetGate(level.Number + 1);
        }
    }

    /// <summary>Unlocks the box of every level whose gate is open (boxes 6 to 16); level 1's box
    /// is authored unlocked.</summary>
    public void OpenMaps()
    {
        for (int level = 2; level <= MenuLevels.Levels.Length; level++)
        {
            if (!IsGateOpen(level)) continue;
            int box = MenuLevels.BoxOfLevel(level);
            var button = box < boxes.Count && boxes[box].Exists() ? boxes[box].GetComponent<MenuButton>() : null;
            if (button == null) Log.Warning($"The menu has no level box {box} to unlock");
            else button.UnlockMap();
        }
    }

    /// <summary>The gate that lets the carousel reach level <paramref name="level"/> (2 to 12).</summary>
    public bool IsGateOpen(int level) => level switch
    {
        2 => officeOpen,
        3 => nightOpen,
        4 => streetOpen,
        5 => chamberOpen,
        6 => storageOpen,
        7 => streets2Open,
        8 => parkingOpen,
        9 => skyOpen,
        10 => constractOpen,
        11 => escapeOpen,
        12 => deliveryOpen,
        _ => false,
    };

    private void SetGate(int level)
    {
        switch (level)
        {
            case 2: officeOpen = true; break;
            case 3: nightOpen = true; break;
            case 4: streetOpen = true; break;
            case 5: chamberOpen = true; break;
            case 6: storageOpen = true; break;
            case 7: streets2Open = true; break;
            case 8: parkingOpen = true; break;
            case 9: skyOpen = true; break;
            case 10: constractOpen = true; break;
            case 11: escapeOpen = true; break;
            case 12: deliveryOpen = true; break;
        }
    }

    private List<Image> OpenEntryStars(int entry) => entry switch
    {
        0 => intoStars,
        1 => areaStars,
        2 => zoneStars,
        _ => towersStar,
    };

    public List<Image> LevelStars(int level) => level switch
    {
        1 => l1stars,
        2 => officeStars,
        3 => sunsetStars,
        4 => streetStars,
        5 => chamberStars,
        6 => storageStars,
        7 => street2Stars,
        8 => parkingStars,
        9 => skySkaperStars,
        10 => constructionStars,
        11 => escapeStars,
        _ => deliveryStars,
    };

    // 3 shows every image of the list, 2 images 0 and 1, 1 image 0; a short list shows what it has.
    private static void ShowStars(List<Image> images, int stars)
    {
        int count = stars >= 3 ? images.Count : Math.Min(stars, images.Count);
        for (int i = 0; i < count; i++)
        {
            if (images[i].Exists()) images[i].Enabled = true;
        }
    }
}
