using Engine;
using Engine.Scenes;
using Engine.UI;

namespace Velkor.UI.Gallery;

/// <summary>
/// The UI gallery: a scene that shows the interface's pieces and lets a person press, hold and back out of
/// panels and popups. The home panel opens a second panel (with history, and a third below it), an
/// information popup, a confirm popup, a popup the back key cannot close, the processing popup (it closes
/// itself after <see cref="UIGalleryRootPanel.ProcessingSeconds"/> s), a fade to black and a top bar. Its
/// widget area (<see cref="WidgetAreaName"/>, a vertical stack) is where widgets are shown: give them with
/// <see cref="AddWidgetBuilder"/> before the scene loads.
/// </summary>
public static class UIGalleryScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "UIGallery";

    /// <summary>The name of the vertical stack that holds the widgets.</summary>
    public const string WidgetAreaName = "WidgetArea";

    private static readonly List<Action<RectTransform>> s_widgetBuilders = new();

    /// <summary>Registers the scene with the running host's scene manager.</summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// Adds code that fills the widget area each time the gallery is built: it gets the stack and adds its
    /// widgets as children, each sized by a layout element or its preferred height.
    /// </summary>
    public static void AddWidgetBuilder(Action<RectTransform> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!s_widgetBuilders.Contains(builder)) s_widgetBuilders.Add(builder);
    }

    /// <summary>Forgets a builder given to <see cref="AddWidgetBuilder"/>.</summary>
    public static void RemoveWidgetBuilder(Action<RectTransform> builder) => s_widgetBuilders.Remove(builder);

    private static void Build()
    {
        var ui = UIGalleryLayout.Build();
        var area = ui.WidgetArea;
        if (s_widgetBuilders.Count == 0) UIGalleryLayout.WidgetPlaceholder(area);
        for (int i = 0; i < s_widgetBuilders.Count; i++)
        {
            try { s_widgetBuilders[i](area); }
            catch (Exception ex) { Log.Error($"UIGallery - A widget builder failed: {ex.Message}"); }
        }
    }
}
