using Engine.Core;

namespace Engine.UI;

/// <summary>Fades and locks a whole branch of UI: alpha multiplies every graphic below; interactable and ray-cast switches apply to all of it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into every graphic below.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, no selectable below reacts.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are not hit by pointer ray casts.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one have no effect below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined group state at an entity: alpha product, interactable and ray-cast switches.</summary>
    internal static void Evaluate(Transform? t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (; t is not null; t = t.Parent)
        {
            var comps = t.Entity.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) return;
        }
    }
}
