namespace Engine.UI;

/// <summary>A layout group or size fitter as the rebuild sees it: two passes per axis.</summary>
internal interface ILayoutController
{
    RectTransform? Rect { get; }
    bool Dirty { get; set; }
    int Signature { get; set; }
    /// <summary>Bottom-up: work out what the controller needs along x (children first).</summary>
    void CalculateHorizontal();
    /// <summary>Top-down: size and place along x (parents first).</summary>
    void SetHorizontal();
    void CalculateVertical();
    void SetVertical();
    /// <summary>Which children take part and in what order (a check for changes nobody announced).</summary>
    int ComputeSignature();
}
