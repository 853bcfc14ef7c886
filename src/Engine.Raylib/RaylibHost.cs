using Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Opens the window and runs a <see cref="GameHost"/> in it: every frame the host reads the window's
/// input, steps with the real frame time and draws through <see cref="RaylibRenderer"/>. Focus loss and
/// minimising pause the game, closing the window quits it as a player would.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    // A long hitch (a debugger break, a dragged window) must not become one giant simulation step.
    private const float MaxFrameTime = 0.1f;

    // The host being made (on a worker, while the window opens) and, once it is there, the host itself.
    private readonly Task<GameHost> _making;
    private GameHost? _host;
    private readonly RaylibHostOptions _options;
    private bool _windowOpen;
    private bool _audioOpen;
    private RaylibAudioOutput? _audioOutput;
    private bool _focused = true;
    private bool _minimized;
    private int _screenshotCounter;

    public RaylibHost(GameHost host, RaylibHostOptions? options = null)
        : this(Task.FromResult(host ?? throw new ArgumentNullException(nameof(host))), options)
    {
    }

    /// <summary>
    /// Runs a host that is still being made, on a worker while the window opens: making a host touches a good deal of
    /// code for the first time, and none of it needs the window. <see cref="Open(Action?)"/> takes the host when it is
    /// ready and throws whatever making it threw, after the window opened; the host stays the caller's to dispose.
    /// </summary>
    public RaylibHost(Task<GameHost> host, RaylibHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _making = host;
        _options = options ?? new RaylibHostOptions();
        if (_options.Width <= 0 || _options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"Window size must be positive, got {_options.Width} x {_options.Height}.");
        if (_options.Frames is < 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"Frames cannot be negative, got {_options.Frames}.");
    }

    private GameHost Host => _host ?? throw new InvalidOperationException("The host is not there yet: the window opens first.");

    /// <summary>The renderer drawing the host's frames; null until <see cref="Open"/>.</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True when the audio device opened; otherwise the game is silent.</summary>
    public bool AudioAvailable => _audioOpen;

    /// <summary>Opens the window, the audio device (if any) and the renderer, and hands them to the host.</summary>
    public void Open() => Open(whileOpening: null);

    /// <summary>
    /// Opens the window as <see cref="Open()"/> does and runs <paramref name="whileOpening"/> (building the first
    /// screens, say) on a worker while the window and its GL context come up on this thread, with the UI already
    /// measuring text in the window's font. The host is the worker's alone until it has finished: nothing here touches
    /// it before. When the font cannot be read, <paramref name="whileOpening"/> runs on this thread once the window is
    /// open (the built-in font needs it). Whatever it throws is thrown here, after the window opened. A host still
    /// being made is waited for on the worker first.
    /// </summary>
    public void Open(Action? whileOpening)
    {
        if (_windowOpen) return;
        // Without a display the window layer does not fail, it crashes the process: look before leaping.
        string? noDisplay = DisplayProbe.Problem();
        if (noDisplay != null) throw new WindowUnavailableException(noDisplay);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The font is rasterised on a worker while the window and its GL context come up on this thread; the work
        // given to run meanwhile starts as soon as the font measures and the host is there.
        var preparing = Task.Run(() => TextFont.Prepare());
        var measuring = preparing.ContinueWith(t =>
        {
            var font = TextFont.ForMeasuring(t.Result);
            if (font is null || whileOpening is null) return (Font: font, Ran: false);
            Engine.UI.UISystem? ui = null;
            try
            {
                ui = _making.GetAwaiter().GetResult().GetSystem<Engine.UI.UISystem>();
                if (ui != null) ui.TextMeasurer = font;
                whileOpening();
            }
            catch
            {
                if (ui != null) ui.TextMeasurer = null;
                font.Dispose();
                throw;
            }
            return (Font: font, Ran: true);
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        try
        {
            OpenWindow();
        }
        catch
        {
            // The worker's results are not wanted: free the font once it is done (what it ran is the caller's to undo).
            measuring.ContinueWith(static t => t.Result.Font?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw;
        }

        var (measured, ran) = measuring.GetAwaiter().GetResult();
        _host = _making.GetAwaiter().GetResult();
        // The renderer makes whichever font comes out the UI's measurer.
        AttachToHost(measured is null ? TextFont.Upload(preparing.Result) : TextFont.UploadOrBuiltIn(measured));
        if (!ran) whileOpening?.Invoke();
    }

    /// <summary>The window itself, its audio device and the multisampling check; touches nothing of the host.</summary>
    private void OpenWindow()
    {
        var flags = (ConfigFlags)0;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        _msaa = _options.Msaa ?? !GraphicsProbe.LikelySoftwareRendering();
        if (_msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened; run with --headless, or under xvfb-run for a virtual display");
        _windowOpen = true;
        // Escape is the game's back key, not a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_options.TargetFps);
        RL.SetWindowMinSize(180, 320);

        if (_options.Audio) OpenAudio();

        // Asked for is not given: look before saying so.
        if (_msaa) _msaa = MultisampleProbe.Works();
    }

    private bool _msaa;

    /// <summary>Hands the renderer, input, window and audio output to the host.</summary>
    private void AttachToHost(TextFont font)
    {
        Renderer = new RaylibRenderer(Host, font) { UseEdgeFilter = !_msaa && _options.EdgeFilter };
        Host.Device = new RaylibInputDevice();
        Host.Renderer = Renderer;
        Host.Window = new RaylibWindow();
        if (_audioOpen)
        {
            _audioOutput = new RaylibAudioOutput();
            Host.Audio.Output = _audioOutput;
        }
        Log.Info($"Window {RL.GetScreenWidth()} x {RL.GetScreenHeight()}, {(_msaa ? "multisampling on" : Renderer.UseEdgeFilter ? "edge filter" : "no anti-aliasing")}, font: {Renderer.Font.Description}, audio: {(_audioOpen ? "on" : "silent")}");
    }

    /// <summary>Runs frames until the window closes, the game asks to quit or the frame budget is spent, then quits the host.</summary>
    public void Run()
    {
        Open();
        int? budget = _options.Frames;
        bool capturedLast = false;
        double started = RL.GetTime();
        while (!Host.IsQuitRequested && (budget == null || FramesRun < budget))
        {
            if (RL.WindowShouldClose()) break;
            TrackFocus();
            if (_minimized && budget == null)
            {
                // Nothing is visible: keep the window responsive without burning a core.
                RL.PollInputEvents();
                RL.WaitTime(0.05);
                continue;
            }

            bool last = budget != null && FramesRun == budget - 1;
            if (last && _options.ScreenshotPath != null)
            {
                Renderer!.RequestCapture(_options.ScreenshotPath);
                capturedLast = true;
            }
            // raylib itself saves F12 presses (screenshotNNN.png in the working folder, counting from 0
            // each run) at the end of the frame; we only say where the picture went.
            bool f12 = RL.IsKeyPressed(KeyboardKey.F12);

            float dt = RL.GetFrameTime();
            if (!(dt > 0f)) dt = 1f / Math.Max(1, _options.TargetFps);
            Host.Step(Math.Min(dt, MaxFrameTime));
            (Host.Device as RaylibInputDevice)?.ApplyCursor(Host.InputFrame);
            _audioOutput?.Update();
            FramesRun++;
            _options.AfterFrame?.Invoke();
            if (f12)
                Log.Info($"Screenshot written to {Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{_screenshotCounter++:000}.png")}");
        }

        if (_options.ScreenshotPath != null && !capturedLast)
        {
            // The run ended another way (window closed, game quit): draw the final state once more for the picture.
            Renderer!.RequestCapture(_options.ScreenshotPath);
            Renderer.Render();
        }
        double seconds = RL.GetTime() - started;
        if (FramesRun > 0 && seconds > 0)
            Log.Info($"{FramesRun} frames in {seconds:0.00} s ({FramesRun / seconds:0.0} frames per second)");
        Host.Quit();
    }

    private void TrackFocus()
    {
        bool focused = RL.IsWindowFocused();
        bool minimized = RL.IsWindowMinimized();
        bool wasActive = _focused && !_minimized;
        bool active = focused && !minimized;
        _focused = focused;
        _minimized = minimized;
        if (wasActive && !active) Host.Pause();
        else if (!wasActive && active) Host.Resume();
    }

    private void OpenAudio()
    {
        if (!AudioProbe.MightHaveOutput())
        {
            Log.Info("No sound card or sound server found: the game runs silent.");
            return;
        }
        try
        {
            RL.InitAudioDevice();
            _audioOpen = RL.IsAudioDeviceReady();
            if (!_audioOpen) Log.Warning("No audio device: the game runs silent.");
        }
        catch (Exception ex)
        {
            _audioOpen = false;
            Log.Warning($"Audio could not start ({ex.Message}): the game runs silent.");
        }
    }

    public void Dispose()
    {
        Renderer?.Dispose();
        Renderer = null;
        _audioOutput?.Dispose();
        _audioOutput = null;
        if (_audioOpen)
        {
            RL.CloseAudioDevice();
            _audioOpen = false;
        }
        if (_windowOpen)
        {
            // The host keeps the place it last saw; nothing may ask a closed window where it is.
            if (_host is not null) _host.Window = null;
            RL.CloseWindow();
            _windowOpen = false;
        }
    }
}
