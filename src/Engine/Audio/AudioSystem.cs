using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// Frame system that advances every audio source with something playing and passes changes on to the
/// <see cref="Output"/>. An output that throws is replaced by silence after one log line: a broken
/// audio device never stops the game.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _active = new(16);
    private IAudioOutput _output = new SilentAudioOutput();

    internal static AudioSystem? Current => GameHost.Current?.Audio;

    /// <summary>Where sound goes; the window backend sets its device output here. Null means silence.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            var next = value ?? new SilentAudioOutput();
            if (ReferenceEquals(next, _output)) return;
            for (int i = 0; i < _active.Count; i++)
            {
                _active[i].StopVoicesOn(this);
                _active[i].ForgetVoices();
            }
            _output = next;
        }
    }

    /// <summary>Sources that are playing (or paused with something to resume).</summary>
    public int ActiveSourceCount => _active.Count;

    public void Run(FramePhase phase)
    {
        double dt = Time.UnscaledDeltaTime;
        int frame = Time.FrameCount;
        int i = 0;
        while (i < _active.Count)
        {
            var source = _active[i];
            if (source.Advance(dt, frame)) i++;
            else RemoveAt(i);
        }
        // A software mix keeps pace with the game's own clock, frame by frame.
        if (_output is SoftwareMixer mixer)
        {
            try { mixer.Advance(dt); }
            catch (Exception ex) { Fail(ex); }
        }
    }

    /// <summary>Stops every voice (the host is going away).</summary>
    public void StopAll()
    {
        for (int i = _active.Count - 1; i >= 0; i--) _active[i].Stop();
        _active.Clear();
    }

    internal void Track(AudioSource source)
    {
        if (source.ActiveSlot >= 0) return;
        source.ActiveSlot = _active.Count;
        _active.Add(source);
    }

    internal void Untrack(AudioSource source)
    {
        int slot = source.ActiveSlot;
        if (slot < 0 || slot >= _active.Count || _active[slot] != source) return;
        RemoveAt(slot);
    }

    private void RemoveAt(int i)
    {
        _active[i].ActiveSlot = -1;
        int last = _active.Count - 1;
        if (i != last)
        {
            _active[i] = _active[last];
            _active[i].ActiveSlot = i;
        }
        _active.RemoveAt(last);
    }

    // Every call into the output goes through here, so one failure silences the game instead of ending it.

    internal int OutputPlay(AudioClip clip, float volume, float pitch, bool loop)
    {
        try { return _output.Play(clip, volume, pitch, loop); }
        catch (Exception ex) { Fail(ex); return 0; }
    }

    internal void OutputStop(int voice)
    {
        if (voice == 0) return;
        try { _output.Stop(voice); } catch (Exception ex) { Fail(ex); }
    }

    internal void OutputPause(int voice)
    {
        if (voice == 0) return;
        try { _output.Pause(voice); } catch (Exception ex) { Fail(ex); }
    }

    internal void OutputResume(int voice)
    {
        if (voice == 0) return;
        try { _output.Resume(voice); } catch (Exception ex) { Fail(ex); }
    }

    internal void OutputSetVolume(int voice, float volume)
    {
        if (voice == 0) return;
        try { _output.SetVolume(voice, volume); } catch (Exception ex) { Fail(ex); }
    }

    internal void OutputSetPitch(int voice, float pitch)
    {
        if (voice == 0) return;
        try { _output.SetPitch(voice, pitch); } catch (Exception ex) { Fail(ex); }
    }

    private void Fail(Exception ex)
    {
        if (_output is SilentAudioOutput) return;
        Log.Warning($"The audio output failed ({ex.GetType().Name}: {ex.Message}); the game goes on without sound.");
        // Voices of the broken output are dropped without calling it again.
        for (int i = 0; i < _active.Count; i++) _active[i].ForgetVoices();
        _output = new SilentAudioOutput();
    }
}
