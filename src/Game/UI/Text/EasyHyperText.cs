using Engine;
using Engine.Physics;
using Engine.UI;

/// <summary>
/// Opens a web address when its object is clicked: a UI element (through an <see cref="EventTrigger"/>)
/// or a 3D object (through a collider). Only http and https addresses are opened; the platform refuses
/// anything else with a log line.
/// </summary>
public class EasyHyperText : Behaviour, IMouseDownHandler
{
    /// <summary>What kind of object carries the link.</summary>
    public enum HyperTextMode
    {
        UI = 0,
        SceneObject = 1,
    }

    internal const string MissingTriggerWarning = "An Event Trigger Is Required For 'HyperText' Script To Run!\nAn Event Trigger Has Been Added For You.";

    public HyperTextMode Mode;

    /// <summary>The address opened by a click.</summary>
    public string hyperlinkString = "https://example.com/";

    private Action<PointerEventData> _onClick;

    protected override void Start()
    {
        if (Mode == HyperTextMode.UI)
        {
            var trigger = GetComponent<EventTrigger>();
            if (!trigger)
            {
                Log.Warning(MissingTriggerWarning);
                trigger = AddComponent<EventTrigger>();
            }
            _onClick ??= OnPointerClick;
            trigger.AddEntry(EventTrigger.EventTriggerType.PointerClick).callback.AddListener(_onClick);
        }
        else if (!GetComponent<Collider>())
        {
            AddComponent<MeshCollider>();
        }
    }

    private void OnPointerClick(PointerEventData eventData)
    {
        // The trigger outlives a disabled link; a switched-off link opens nothing.
        if (IsActiveAndEnabled) Hyperlink(hyperlinkString);
    }

    /// <summary>A press of the pointer on the object's collider (scene-object mode).</summary>
    public void OnMouseDown()
    {
        if (Mode == HyperTextMode.SceneObject) Hyperlink(hyperlinkString);
    }

    /// <summary>Opens <paramref name="link"/> in the browser; false (logged) when it is not an http or https address.</summary>
    public bool Hyperlink(string link) => Engine.Platform.Platform.OpenUrl(link);
}
