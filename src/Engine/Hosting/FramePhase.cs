namespace Engine.Hosting;

/// <summary>The points of a frame at which engine systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After the device delivered input: UI event routing.</summary>
    Input,
    /// <summary>Before behaviours update: physics contacts.</summary>
    Physics,
    /// <summary>After routines resumed: tweens and animators advance.</summary>
    Animate,
    /// <summary>After every LateUpdate: virtual cameras settle.</summary>
    AfterLateUpdate,
    /// <summary>Just before drawing: particles and trails simulate.</summary>
    PreRender,
    /// <summary>After drawing, before end-of-frame routines.</summary>
    PostRender,
}
