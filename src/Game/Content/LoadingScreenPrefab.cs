/*
 * Builds the loading overlay's object tree in code and hands its parts to a LoadingScreen
 * component, which holds the references for use at run time. Build makes the full-screen back and
 * front images first, then the title and tagline, then the loader group, and wires the component
 * once they all exist.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Content;

/// <summary>The loading overlay: the splash (back colour, front picture, title) and the spinner with its caption.</summary>
public static class LoadingScreenPrefab
{
    public static readonly Prefab Prefab = Engine.Prefab.Create("LoadingScreen", Build);

    private static GameObject Build(Transform parent)
    {
        var root = UIKit.Canvas("LoadingScreen", 1000, parent);
        var back = UIKit.Image(root.Transform, "ViewPortBack", null, UIPalette.Espresso);
        back.RectTransform().Stretch();
        // Makes the full-screen back a target for pointer hits.
        back.RaycastTarget = true;
        var front = UIKit.Image(root.Transform, "ViewPortFront", null, Color.White);
        front.RectTransform().Stretch();
        var title = UIKit.Label(root.Transform, "Title", string.Empty, 150, UIPalette.Coffee, bold: true).Localized("game_title");
        title.RectTransform().Place(new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(900f, 220f));
        var tagline = UIKit.Label(root.Transform, "Tagline", string.Empty, 48, UIPalette.Espresso).Localized("tagline");
        tagline.RectTransform().Place(new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(900f, 90f));

        // Spinner and caption are children of this box, so their anchors are fractions of its 600
        // x 300, not of the screen: heights 0.65 and 0.15 fall at 195 and 45. Switching the box on
        // or off takes both along.
        var loader = UIKit.Rect("Loader", root.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f)).GameObject;
        var spinner = UIKit.Image(loader.Transform, "Spinner", UIArt.SpinnerArc, UIPalette.Caramel);
        spinner.RectTransform().Place(new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(140f, 140f));
        spinner.GameObject.AddComponent<UISpinner>();
        var caption = UIKit.Label(loader.Transform, "Caption", "", 52, UIPalette.Cream);
        caption.RectTransform().Place(new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(600f, 90f));
        // The overlay starts as a plain splash; the spinner group stays hidden until it is
        // activated through m_loader.
        loader.SetActive(false);

        // The fields are filled after AddComponent returns, so code that runs inside that call
        // cannot rely on them yet.
        var screen = root.AddComponent<LoadingScreen>();
        screen.m_loader = loader;
        screen.m_loadingText = caption;
        screen.m_splashScreen = SplashArt.Splash;
        screen.m_viewPortFront = front;
        screen.m_viewPortBack = back;
        screen.m_splashDecorations = new Graphic[] { title, tagline };
        return root;
    }

    private static RectTransform RectTransform(this Graphic g) => g.GameObject.RectTransform;
}
