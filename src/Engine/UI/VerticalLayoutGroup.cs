/*
 * Forwards the four layout passes to the shared base methods: the first argument picks the axis (0
 * horizontal, 1 vertical), and the constant true says the stacking is vertical.
 */
namespace Engine.UI;

/// <summary>Stacks its children from top to bottom (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override void CalculateLayoutInputHorizontal() => CalcAlongAxis(0, true);
    private protected override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    private protected override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    private protected override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
