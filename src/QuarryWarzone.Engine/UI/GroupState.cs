namespace QuarryWarzone.Engine.UI;

/// <summary>What the canvas groups above an element add up to.</summary>
internal readonly record struct GroupState(float alpha, bool blocksRaycasts, bool interactable)
{
    public GroupState With(CanvasGroup g) => g.ignoreParentGroups
        ? new GroupState(g.alpha, g.blocksRaycasts, g.interactable)
        : new GroupState(alpha * g.alpha, blocksRaycasts && g.blocksRaycasts, interactable && g.interactable);
}
