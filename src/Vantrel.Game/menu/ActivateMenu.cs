using Vantrel.Platform.Engine;

namespace Vantrel.Game.Menu;

/// <summary>Shows an object once a delay of game time has passed since it began to count
/// (21 seconds unless the scene sets another); a pause stops the count.</summary>
public class ActivateMenu : Component
{
    public GameObject? Menu;

    /// <summary>Seconds of game time left.</summary>
    public float Timer = 21f;

    /// <summary>True while counting.</summary>
    public bool On = true;

    protected override void Update()
    {
        if (!On) return;
        Timer -= Time.DeltaTime;
        if (Timer <= 0f)
        {
            Menu?.SetActive(true);
            On = false;
        }
    }
}
