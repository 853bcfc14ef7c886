namespace Engine.Physics;

/// <summary>Implemented by behaviours on a 3D object that react to a press of the pointer on one of the object's colliders.</summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}
