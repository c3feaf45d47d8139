namespace Reelkit.Platform.Audio;

/// <summary>
/// The world's mixer: a tree of groups under Master (with BGM and SE ready made) and named
/// parameters that expose a group's volume in decibels to the game's settings.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDb = -80f;

    /// <summary>The loudest a group may be set to.</summary>
    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    internal AudioMixer()
    {
        master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(master);
        AddGroup("BGM");
        AddGroup("SE");
    }

    public AudioMixerGroup master { get; }

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>The names of the exposed parameters.</summary>
    public IEnumerable<string> parameterNames => parameters.Keys;

    /// <summary>Raised after any group's volume changed; the audio system re-sends the gains of live voices.</summary>
    internal event Action? onChanged;

    /// <summary>Adds a group under a parent (Master when none is given). Group names are unique in a mixer.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A mixer group needs a name.", nameof(name));
        if (FindGroup(name) is not null) throw new ArgumentException($"The mixer already has a group named '{name}'.", nameof(name));
        parent ??= master;
        if (parent.mixer != this) throw new ArgumentException($"Parent group '{parent.name}' belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.name == name) return g;
        return null;
    }

    /// <summary>The group of that name; throws when there is none.</summary>
    public AudioMixerGroup this[string name] =>
        FindGroup(name) ?? throw new KeyNotFoundException($"The mixer has no group named '{name}' (groups: {string.Join(", ", _groups.Select(g => g.name))}).");

    /// <summary>Makes a group's volume reachable by name through <see cref="SetFloat"/> and <see cref="GetFloat"/>.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An exposed parameter needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(group);
        if (group.mixer != this) throw new ArgumentException($"Group '{group.name}' belongs to another mixer.", nameof(group));
        if (parameters.TryGetValue(name, out var existing) && existing != group)
            throw new ArgumentException($"Parameter '{name}' is already exposed for group '{existing.name}'.", nameof(name));
        parameters[name] = group;
    }

    /// <summary>Sets an exposed volume in dB; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float dB)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!parameters.TryGetValue(name, out var group)) return false;
        CheckDb(dB, $"parameter '{name}'");
        group.volumeDb = dB;
        return true;
    }

    /// <summary>Reads an exposed volume in dB; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string name, out float dB)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parameters.TryGetValue(name, out var group))
        {
            dB = group.volumeDb;
            return true;
        }
        dB = 0f;
        return false;
    }

    /// <summary>10^(dB/20), and exactly 0 at <see cref="SilentDb"/> or below.</summary>
    public static float DbToLinear(float dB) => dB <= SilentDb ? 0f : MathF.Pow(10f, dB / 20f);

    /// <summary>The inverse of <see cref="DbToLinear"/> for a settings slider: 0 (or less) gives <see cref="SilentDb"/>.</summary>
    public static float LinearToDb(float linear)
    {
        if (float.IsNaN(linear)) throw new ArgumentOutOfRangeException(nameof(linear), "A linear volume cannot be NaN.");
        return linear <= 0f ? SilentDb : MathF.Max(SilentDb, 20f * MathF.Log10(linear));
    }

    internal static void CheckDb(float dB, string what)
    {
        if (float.IsNaN(dB) || dB > MaxDb)
            throw new ArgumentOutOfRangeException(nameof(dB), $"The {what} cannot be {dB} dB; the highest level is {MaxDb} dB and {SilentDb} dB or less is silent.");
    }

    internal void NotifyChanged() => onChanged?.Invoke();
}
