namespace Engine.UI;

/// <summary>
/// Fades and switches off a whole branch of UI: <see cref="Alpha"/> multiplies the alpha of every graphic
/// below, <see cref="Interactable"/> false makes every selectable below unusable, <see cref="BlocksRaycasts"/>
/// false lets pointer rays pass through every graphic below. Nested groups combine (alphas multiply, the
/// flags must all be on) unless a group sets <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour, IHasAlpha
{
    private float _alpha = 1f;

    /// <summary>Opacity of the branch, 0 to 1 (clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here: groups above this one do not count for the branch.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnable()
    {
        var rt = GameObject.RectTransform;
        if (rt is not null && rt.Group is null) rt.Group = this;
    }

    protected override void OnDisable()
    {
        var rt = GameObject.RectTransform;
        if (rt is not null && rt.Group == this) rt.Group = null;
    }

    /// <summary>Combined state of the groups at and above <paramref name="t"/>.</summary>
    internal static void Resolve(Transform? t, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f; interactable = true; blocks = true;
        for (; t is not null; t = t.Parent)
        {
            if (t is not RectTransform rt || rt.Group is not { } g || !g.IsActiveAndEnabled) continue;
            alpha *= g._alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) return;
        }
    }
}
