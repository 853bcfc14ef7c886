namespace Engine.Animation;

/// <summary>One test of a transition: a parameter, a mode and the threshold it compares with.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(int parameter, string name, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        ParameterName = name;
        Mode = mode;
        Threshold = threshold;
    }

    internal int Parameter { get; }
    public string ParameterName { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }
}
