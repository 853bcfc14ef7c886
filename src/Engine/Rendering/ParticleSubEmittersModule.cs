namespace Engine.Rendering;

/// <summary>
/// Other particle systems fired by this one's particles: at birth, at death, or on request
/// (<see cref="ParticleSystem.TriggerSubEmitter(int)"/>). Each firing emits <c>emitCount</c> particles of the
/// sub-emitter at the parent particle's position. A system used as a sub-emitter does not play by
/// itself (its own emission is ignored; it only simulates what it is given).
/// </summary>
public sealed class ParticleSubEmittersModule
{
    private readonly List<Entry> _entries = new();

    internal ParticleSubEmittersModule() { }

    public bool Enabled { get; set; } = true;

    public int SubEmittersCount => _entries.Count;

    public void AddSubEmitter(ParticleSystem emitter, SubEmitterType type, SubEmitterProperties properties = SubEmitterProperties.None, int emitCount = 1)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        if (emitCount < 0) throw new ArgumentOutOfRangeException(nameof(emitCount), emitCount, "A sub-emitter emits zero or more particles.");
        _entries.Add(new Entry(emitter, type, properties, emitCount));
        emitter.IsSubEmitter = true;
    }

    public void RemoveSubEmitter(int index)
    {
        if ((uint)index >= (uint)_entries.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_entries.Count} sub-emitters.");
        _entries.RemoveAt(index);
    }

    public ParticleSystem GetSubEmitterSystem(int index) => Get(index).System;
    public SubEmitterType GetSubEmitterType(int index) => Get(index).Type;
    public SubEmitterProperties GetSubEmitterProperties(int index) => Get(index).Properties;
    public int GetSubEmitterEmitCount(int index) => Get(index).EmitCount;

    internal Entry Get(int index)
    {
        if ((uint)index >= (uint)_entries.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_entries.Count} sub-emitters.");
        return _entries[index];
    }

    internal bool Has(SubEmitterType type)
    {
        if (!Enabled) return false;
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Type == type) return true;
        return false;
    }

    internal bool Contains(ParticleSystem system)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].System == system) return true;
        return false;
    }

    internal List<Entry> Entries => _entries;

    internal readonly record struct Entry(ParticleSystem System, SubEmitterType Type, SubEmitterProperties Properties, int EmitCount);
}
