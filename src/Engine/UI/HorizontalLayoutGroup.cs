namespace Engine.UI;

/// <summary>Lines its children up from left to right (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override void CalculateLayoutInputHorizontal() => CalcAlongAxis(0, false);
    private protected override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    private protected override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    private protected override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}
