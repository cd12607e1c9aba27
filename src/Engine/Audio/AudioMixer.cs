using System.Text.Json.Nodes;
using Lumibeat.Engine.Json;

namespace Lumibeat.Engine.Audio;

/// <summary>
/// A tree of mixer groups under one master, with named parameters exposed for game code ("Music Volume") that set a
/// group's level in decibels. A source plays through the group it names (<see cref="AudioSource.OutputGroup"/>).
/// Mixers are built in code (<see cref="CreateStandard"/>) or read from JSON resources:
/// <c>{"groups": [{"name": "Piano", "parent": "Master", "volume": -6}], "exposed": {"Piano Volume": "Piano"}}</c>.
/// </summary>
public sealed class AudioMixer
{
    public const string DefaultMasterName = "Master";

    /// <summary>What <see cref="CreateStandard"/> appends to a group's name to name its exposed level.</summary>
    public const string VolumeParameterSuffix = " Volume";

    readonly List<AudioMixerGroup> groups = new();
    readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);
    static AudioMixer? main;

    public AudioMixer(string name, string masterName = DefaultMasterName)
    {
        Name = name;
        Master = new AudioMixerGroup(this, masterName, null);
        groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The game's mixer: Master with Music, Sfx and Voices under it, each level exposed as name + " Volume".</summary>
    public static AudioMixer Main => main ??= CreateStandard("Main");

    /// <summary>
    /// A mixer of a master and the music, effect and voice groups under it; every group's level is exposed as its
    /// name followed by <see cref="VolumeParameterSuffix"/>.
    /// </summary>
    public static AudioMixer CreateStandard(string name, string master = DefaultMasterName, string music = "Music",
        string sfx = "Sfx", string voices = "Voices")
    {
        var mixer = new AudioMixer(name, master);
        mixer.AddGroup(music);
        mixer.AddGroup(sfx);
        mixer.AddGroup(voices);
        foreach (var group in mixer.groups) mixer.ExposeVolume(group.Name + VolumeParameterSuffix, group);
        return mixer;
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when none); a name already used returns that group.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var existing = FindGroup(name);
        if (existing != null)
        {
            Log.Warning($"mixer {Name} already has a group \"{name}\"");
            return existing;
        }
        if (parent != null && parent.Mixer != this)
        {
            Log.Error($"group {parent} is not in mixer {Name}; \"{name}\" goes under the master");
            parent = null;
        }
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in groups)
            if (group.Name == name) return group;
        return null;
    }

    /// <summary>Lets game code set the group's level through <see cref="SetFloat"/> under the given name.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this)
        {
            Log.Error($"parameter \"{parameter}\" not exposed: group {group} is not in mixer {Name}");
            return;
        }
        exposed[parameter] = group;
    }

    /// <summary>Sets an exposed level in decibels. False, logged, for a name that is not exposed.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!exposed.TryGetValue(parameter, out var group))
        {
            Log.Warning($"mixer {Name} has no exposed parameter \"{parameter}\"");
            return false;
        }
        group.VolumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed level in decibels; false for a name that is not exposed.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (exposed.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Reads a mixer from its JSON form (see the class summary). Unknown parents put a group under the master.</summary>
    public static AudioMixer FromJson(string name, JsonNode? root)
    {
        var mixer = new AudioMixer(name, root.ReadStringOrNull("master") ?? DefaultMasterName);
        foreach (var node in root.ReadArray("groups"))
        {
            string groupName = node.ReadString("name");
            if (groupName.Length == 0) continue;
            var parentName = node.ReadStringOrNull("parent");
            var parent = parentName == null ? null : mixer.FindGroup(parentName);
            if (parentName != null && parent == null) Log.Warning($"mixer {name}: group \"{groupName}\" names an unknown parent \"{parentName}\"");
            var group = groupName == mixer.Master.Name ? mixer.Master : mixer.AddGroup(groupName, parent);
            group.VolumeDecibels = node.ReadFloat("volume");
        }
        if (root.ReadObject("exposed") is { } parameters)
            foreach (var (parameter, value) in parameters)
            {
                var group = mixer.FindGroup(value.AsLenientString());
                if (group == null) Log.Warning($"mixer {name}: parameter \"{parameter}\" names an unknown group");
                else mixer.ExposeVolume(parameter, group);
            }
        return mixer;
    }

    public override string ToString() => Name;
}
