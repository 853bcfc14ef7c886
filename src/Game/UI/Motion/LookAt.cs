using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>Keeps its object facing the main camera (billboards, name tags), world up kept up.</summary>
public class LookAt : Behaviour
{
    /// <summary>What the object faces; the main camera's transform from the start on.</summary>
    public Transform m_target;

    protected override void Start()
    {
        var main = Camera.Main;
        m_target = main ? main.Transform : null;
        if (m_target is null) Log.Warning($"'{Name}': LookAt found no main camera to face.");
    }

    protected override void Update()
    {
        if (m_target) Transform.LookAt(m_target.Position, Vector3.UnitY);
    }
}
