using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.UI;

/// <summary>Fades, locks or makes click-through a whole UI subtree at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alphaValue = 1f;

    /// <summary>Multiplies the alpha of every graphic below; 0..1.</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsNaN(value) ? alphaValue : MathUtil.Clamp01(value);
    }

    /// <summary>False makes the controls below show as disabled and ignore clicks (they still block them).</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool ignoreParentGroups;
}
