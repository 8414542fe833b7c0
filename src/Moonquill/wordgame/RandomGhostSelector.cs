using Moonquill.Platform;

namespace Moonquill.WordGame;

/// <summary>Shows one of a tile ghost's pictures, chosen when the ghost first appears.</summary>
public sealed class RandomGhostSelector : Component
{
    // Set by the scene; every entry starts hidden.
    public GameObject[] ghosts = [];

    protected override void Awake()
    {
        base.Awake();
        if (ghosts.Length == 0) return;
        ghosts[EngineRandom.Range(0, ghosts.Length)].SetActive(true);
    }
}
