namespace Lumibeat.Engine.Audio;

/// <summary>A bus of an <see cref="AudioMixer"/>: its own level in decibels, multiplied through its parents' levels.</summary>
public sealed class AudioMixerGroup
{
    float volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own level, from <see cref="Decibels.Silence"/> to <see cref="Decibels.Maximum"/>.</summary>
    public float VolumeDecibels
    {
        get => volumeDecibels;
        set => volumeDecibels = float.IsNaN(value) ? 0f : Math.Clamp(value, Decibels.Silence, Decibels.Maximum);
    }

    /// <summary>The linear gain a source on this group gets: this group's level times every parent's.</summary>
    public float Gain
    {
        get
        {
            float gain = 1f;
            for (var group = this; group != null; group = group.Parent) gain *= Decibels.ToGain(group.volumeDecibels);
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
