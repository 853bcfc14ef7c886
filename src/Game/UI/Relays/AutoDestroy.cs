using Engine;

/// <summary>Lets an animation keyframe destroy its object at the end of a one-shot effect.</summary>
public class AutoDestroy : Behaviour
{
    /// <summary>Destroys this object (at the end of the frame); called by the effect's last keyframe.</summary>
    public void DestroyOnFinishAE() => Destroy(GameObject);
}
