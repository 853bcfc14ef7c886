namespace Homebrew;

/// <summary>Groups the fields of a component under a title in an inspector.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class FoldoutAttribute : Attribute
{
    public readonly string name;
    public readonly bool foldEverything;

    public FoldoutAttribute(string name, bool foldEverything = false)
    {
        this.name = name;
        this.foldEverything = foldEverything;
    }
}
