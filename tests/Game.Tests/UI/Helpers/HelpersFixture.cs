using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.UI.Helpers;

/// <summary>Small builders for the helper tests: a strict host with a given screen, a root rectangle, boxes in it.</summary>
internal static class HelpersFixture
{
    public static GameHost Host(float width = 540, float height = 960)
        => new(new GameHostOptions { Strict = true, Seed = 1, ScreenSize = new Vector2(width, height) });

    /// <summary>A root canvas the size of the screen (no scaler: canvas units are pixels).</summary>
    public static Canvas Canvas(string name = "Canvas")
    {
        var go = new GameObject(name, rect: true);
        return go.AddComponent<Canvas>();
    }

    /// <summary>A centred box of the given size at an anchored position.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent, rect: true).RectTransform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>Collects log lines of one type while it lives.</summary>
    public sealed class LogCapture : IDisposable
    {
        public readonly List<string> Lines = new();
        private readonly LogType _type;

        public LogCapture(LogType type)
        {
            _type = type;
            Log.MessageReceived += OnMessage;
        }

        private void OnMessage(string message, string stack, LogType type)
        {
            if (type == _type) Lines.Add(message);
        }

        public void Dispose() => Log.MessageReceived -= OnMessage;
    }
}
