using Vantrel.Platform.Engine;

namespace Vantrel.Game.Level;

/// <summary>Counts the collectibles picked up in this run (neither shown nor stored).</summary>
public class CollectManager : Component
{
    public static CollectManager? Instance;

    public int totalCount;
    public int levelCount;
    public GameObject[] collectables = [];

    protected override void Start()
    {
        Instance = this;
        levelCount = collectables.Length;
    }

    public void AddScore() => totalCount++;
}
