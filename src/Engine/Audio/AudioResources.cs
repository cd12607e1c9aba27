/*
 * Teaches ResourceManager to build audio clips from sound files and mixers from JSON text. The
 * module initializer runs Register before other code in this assembly, and the flag makes any
 * later call do nothing.
 */
using System.Runtime.CompilerServices;
using Lumibeat.Engine.Json;

namespace Lumibeat.Engine.Audio;

/// <summary>Makes audio clips and mixers loadable by resource path ("Audio/confirmMenu", "PianoSound/PianoMixer").</summary>
public static class AudioResources
{
    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        ResourceManager.RegisterLoader<AudioClip>(new[] { ".ogg", ".mp3", ".wav" }, (platform, path) => AudioClip.Load(platform.Audio, path));
        // The mixer takes its name from the file name; JSON that does not parse gives null.
        ResourceManager.RegisterLoader<AudioMixer>(new[] { ".json" }, (_, path) =>
            JsonRead.TryParse(File.ReadAllText(path), out var node, path)
                ? AudioMixer.FromJson(Path.GetFileNameWithoutExtension(path), node)
                : null);
    }

#pragma warning disable CA2255 // the engine is the program's own library; its resource types must exist before any load
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255
}
