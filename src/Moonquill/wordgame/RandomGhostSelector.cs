using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;

namespace Moonquill.WordGame;

/// <summary>Shows one of a tile ghost's pictures, chosen when the ghost first appears, and starts its float at a random point.</summary>
public sealed class RandomGhostSelector : Component
{
    // Set by the scene; every entry starts hidden.
    public GameObject[] ghosts = [];

    protected override void Awake()
    {
        base.Awake();
        if (ghosts.Length > 0) ghosts[EngineRandom.Range(0, ghosts.Length)].SetActive(true);
        // Ghosts made together must not bob in step.
        GetComponent<Animator>()?.SetFloat("Offset", EngineRandom.Range(0f, 1f));
    }
}
