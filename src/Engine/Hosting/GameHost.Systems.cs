namespace Engine.Hosting;

public sealed partial class GameHost
{
    /// <summary>The engine's own systems, in the order they run within a phase.</summary>
    private void AddBuiltInSystems()
    {
        AddSystem(new UI.UISystem(), FramePhase.Input, FramePhase.PreRender);
        AddSystem(new Physics.PhysicsSystem(), FramePhase.Physics);
        AddSystem(new Tweening.TweenSystem(), FramePhase.Animate);
        AddSystem(new Animation.AnimatorSystem(), FramePhase.Animate);
        AddSystem(new Cameras.CameraSystem(), FramePhase.AfterLateUpdate);
        AddSystem(new Rendering.EffectsSystem(), FramePhase.PreRender);
    }
}
