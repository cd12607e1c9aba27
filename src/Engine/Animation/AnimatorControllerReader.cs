using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Lumibeat.Engine.Atlas;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Json;

namespace Lumibeat.Engine.Animation;

/// <summary>
/// Reads animator controller files, named "*.controller.json" and loaded by their path without ".json"
/// (<c>Resources.Load&lt;AnimatorController&gt;("chars/bf/bf.controller")</c>):
/// <code>
/// {
///   "name": "bf",
///   "parameters": [ { "name": "Sing0", "type": "trigger" }, { "name": "IdleSpeed", "type": "float", "default": 1 } ],
///   "clips": [ { "name": "idle", "frames": "atlas:chars/bf/bf#idle", "fps": 24, "loop": true } ],
///   "defaultState": "Idle",
///   "states": [
///     { "name": "Idle", "clip": "idle", "speedParameter": "IdleSpeed",
///       "transitions": [ { "to": "Sing0", "conditions": [ { "parameter": "Sing0" } ] } ] },
///     { "name": "Sing0", "clip": { "frames": ["atlas:chars/bf/bf#left", "chars/bf/extra"], "fps": 24,
///       "events": [ { "frame": 2, "function": "PlaySound", "object": "Audio/hey" } ] },
///       "transitions": [ { "to": "Idle", "exitTime": 1 } ] }
///   ],
///   "anyState": [ { "to": "Miss", "conditions": [ { "parameter": "Hurt", "mode": "greater", "value": 0.5 } ] } ]
/// }
/// </code>
/// Parameter types: float, int, bool, trigger. Condition modes: true (the default), false, greater, less, equals,
/// notEquals. A transition waits for its exit time when "exitTime" is given. A state's "clip" is the name of an
/// entry of "clips", a clip written in place, or absent for an empty state (then the state's name is used for an
/// in-place clip without a name). Frames are sprite resource paths or atlas references "atlas:&lt;path&gt;#&lt;name&gt;",
/// which stand for the atlas sequence of that name or, when there is none, its single frame of that name;
/// "frames" may be one such text. An event passes at most one of "float", "int", "string" or "object" (a path).
/// A file that is malformed or breaks these rules logs one line and reads as null; a missing image or atlas is
/// logged and its frames left out.
/// </summary>
public static class AnimatorControllerReader
{
    public const string FileSuffix = ".controller.json";
    public const string AtlasPrefix = "atlas:";

#pragma warning disable CA2255 // The engine registers its own resource types as it loads, before any game code asks for one.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoader() =>
        ResourceManager.RegisterLoader<AnimatorController>(new[] { ".json" }, LoadFile);

    static AnimatorController? LoadFile(IPlatform platform, string fullPath)
    {
        if (!fullPath.EndsWith(FileSuffix, StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"{fullPath} is not an animator controller: controller files are named *{FileSuffix}");
            return null;
        }
        var name = Path.GetFileName(fullPath)[..^FileSuffix.Length];
        return Read(File.ReadAllText(fullPath), fullPath, name);
    }

    /// <summary>Reads a controller from its JSON text; null (and one log line) when the text is broken.</summary>
    public static AnimatorController? Read(string json, string sourceNameForLog, string? defaultName = null)
    {
        if (!JsonRead.TryParse(json, out var root, sourceNameForLog)) return null;
        var problems = new List<string>();
        var controller = Build(root, defaultName ?? sourceNameForLog, problems);
        if (controller != null) problems.AddRange(controller.Check());
        if (problems.Count > 0 || controller == null)
        {
            Log.Error($"animator controller {sourceNameForLog} is broken: {string.Join("; ", problems)}");
            return null;
        }
        return controller;
    }

    static AnimatorController? Build(JsonNode? root, string defaultName, List<string> problems)
    {
        if (root is not JsonObject)
        {
            problems.Add("the file is not a JSON object");
            return null;
        }
        var controller = new AnimatorController(root.ReadStringOrNull("name") ?? defaultName);
        foreach (var p in root.ReadArray("parameters")) ReadParameter(controller, p, problems);

        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in root.ReadArray("clips"))
        {
            var name = c.ReadString("name");
            if (name.Length == 0) { problems.Add("a clip of \"clips\" has no name"); continue; }
            if (clips.ContainsKey(name)) { problems.Add($"clip \"{name}\" is listed twice"); continue; }
            var clip = ReadClip(c, name, problems);
            if (clip != null) clips[name] = clip;
        }

        var states = root.ReadArray("states");
        if (states.Count == 0) problems.Add("it has no states");
        var transitionsOf = new List<(AnimatorState, JsonArray)>();
        foreach (var s in states)
        {
            var name = s.ReadString("name");
            if (name.Length == 0) { problems.Add("a state has no name"); continue; }
            if (controller.FindState(name) != null) { problems.Add($"state \"{name}\" is listed twice"); continue; }
            AnimationClip? clip = null;
            var clipNode = s.Get("clip");
            if (clipNode is JsonObject inline) clip = ReadClip(inline, inline.ReadStringOrNull("name") ?? name, problems);
            else if (clipNode != null)
            {
                var clipName = clipNode.AsLenientString();
                if (!clips.TryGetValue(clipName, out clip)) problems.Add($"state \"{name}\": no clip \"{clipName}\" in \"clips\"");
            }
            var state = controller.AddState(name, clip);
            if (s.Get("speed") != null) state.Speed = s.ReadFloat("speed");
            state.SpeedParameter = s.ReadStringOrNull("speedParameter");
            transitionsOf.Add((state, s.ReadArray("transitions")));
        }

        var defaultState = root.ReadStringOrNull("defaultState");
        if (defaultState != null)
        {
            var state = controller.FindState(defaultState);
            if (state == null) problems.Add($"default state \"{defaultState}\" is not a state");
            else controller.DefaultState = state;
        }
        foreach (var (from, list) in transitionsOf)
            foreach (var t in list) ReadTransition(controller, from, t, problems);
        foreach (var t in root.ReadArray("anyState")) ReadTransition(controller, null, t, problems);
        return controller;
    }

    static void ReadParameter(AnimatorController controller, JsonNode? p, List<string> problems)
    {
        var name = p.ReadString("name");
        if (name.Length == 0) { problems.Add("a parameter has no name"); return; }
        if (controller.ParameterIndex(name) >= 0) { problems.Add($"parameter \"{name}\" is listed twice"); return; }
        var typeText = p.ReadString("type");
        AnimatorParameterType type;
        switch (typeText.ToLowerInvariant())
        {
            case "float": type = AnimatorParameterType.Float; break;
            case "int": type = AnimatorParameterType.Int; break;
            case "bool": type = AnimatorParameterType.Bool; break;
            case "trigger": type = AnimatorParameterType.Trigger; break;
            default: problems.Add($"parameter \"{name}\" has unknown type \"{typeText}\""); return;
        }
        controller.AddParameter(name, type, p.ReadFloat("default"), p.ReadInt("default"), type == AnimatorParameterType.Bool && p.ReadBool("default"));
    }

    static AnimationClip? ReadClip(JsonNode? node, string name, List<string> problems)
    {
        float fps = AnimationClip.DefaultFramesPerSecond;
        if (node.Get("fps") != null)
        {
            fps = node.ReadFloat("fps");
            if (!(fps > 0)) { problems.Add($"clip \"{name}\": fps must be above 0"); return null; }
        }
        var frames = new List<Sprite?>();
        var framesNode = node.Get("frames");
        if (framesNode is JsonArray list)
        {
            foreach (var f in list) ResolveFrames(f.AsLenientString(), name, frames, problems);
        }
        else if (framesNode != null) ResolveFrames(framesNode.AsLenientString(), name, frames, problems);

        var clip = new AnimationClip(name, frames, fps, node.ReadBool("loop"));
        foreach (var e in node.ReadArray("events"))
        {
            var function = e.ReadString("function");
            if (function.Length == 0) { problems.Add($"clip \"{name}\": an event has no function"); continue; }
            int frame = e.ReadInt("frame");
            if (frame < 0 || frame >= Math.Max(1, frames.Count))
            {
                problems.Add($"clip \"{name}\": event \"{function}\" at frame {frame} is outside its {frames.Count} frames");
                continue;
            }
            if (TryReadArgument(e, out var argument)) clip.AddEvent(frame, function, argument);
            else problems.Add($"clip \"{name}\": event \"{function}\" passes more than one argument");
        }
        return clip;
    }

    static bool TryReadArgument(JsonNode? e, out DataArgument argument)
    {
        argument = DataArgument.None;
        int given = 0;
        if (e.Get("float") != null) { argument = DataArgument.FromFloat(e.ReadFloat("float")); given++; }
        if (e.Get("int") != null) { argument = DataArgument.FromInt(e.ReadInt("int")); given++; }
        if (e.Get("string") != null) { argument = DataArgument.FromString(e.ReadString("string")); given++; }
        if (e.Get("object") != null) { argument = DataArgument.FromObjectPath(e.ReadString("object")); given++; }
        return given <= 1;
    }

    /// <summary>Adds the sprites one frame reference stands for.</summary>
    static void ResolveFrames(string reference, string clipName, List<Sprite?> into, List<string> problems)
    {
        if (reference.Length == 0) { problems.Add($"clip \"{clipName}\": a frame reference is empty"); return; }
        var resources = GameLoop.Current?.Resources;
        if (resources == null)
        {
            Log.Warning($"clip \"{clipName}\": no game loop to load frame \"{reference}\" with; left out");
            return;
        }
        if (!reference.StartsWith(AtlasPrefix, StringComparison.Ordinal))
        {
            var sprite = resources.Load<Sprite>(reference);
            if (sprite != null) into.Add(sprite);
            else Log.Warning($"clip \"{clipName}\": frame image \"{reference}\" not found; left out");
            return;
        }
        var rest = reference[AtlasPrefix.Length..];
        int hash = rest.LastIndexOf('#');
        if (hash <= 0 || hash == rest.Length - 1) { problems.Add($"clip \"{clipName}\": atlas reference \"{reference}\" is not atlas:<path>#<name>"); return; }
        var atlas = resources.Load<TextureAtlas>(rest[..hash]);
        if (atlas == null)
        {
            Log.Warning($"clip \"{clipName}\": atlas \"{rest[..hash]}\" not found; its frames are left out");
            return;
        }
        var name = rest[(hash + 1)..];
        if (atlas.HasSequence(name))
        {
            foreach (var s in atlas.GetSequence(name)) into.Add(s);
            return;
        }
        var single = atlas.GetSprite(name);
        if (single != null) into.Add(single);
        else Log.Warning($"clip \"{clipName}\": atlas \"{rest[..hash]}\" has no frame or sequence \"{name}\"; left out");
    }

    static void ReadTransition(AnimatorController controller, AnimatorState? from, JsonNode? node, List<string> problems)
    {
        var where = from != null ? $"transition from \"{from.Name}\"" : "transition from any state";
        var to = node.ReadString("to");
        var destination = controller.FindState(to);
        if (destination == null) { problems.Add($"{where}: no state \"{to}\""); return; }
        var t = from != null ? controller.AddTransition(from, destination) : controller.AddAnyStateTransition(destination);
        if (node.Get("exitTime") != null) t.AtExitTime(node.ReadFloat("exitTime"));
        if (node.Get("hasExitTime") != null) t.HasExitTime = node.ReadBool("hasExitTime");
        t.Offset = node.ReadFloat("offset");
        if (node.Get("canTransitionToSelf") != null) t.CanTransitionToSelf = node.ReadBool("canTransitionToSelf");
        foreach (var c in node.ReadArray("conditions"))
        {
            var parameter = c.ReadString("parameter");
            if (parameter.Length == 0) { problems.Add($"{where} to \"{to}\": a condition has no parameter"); continue; }
            var modeText = c.ReadStringOrNull("mode") ?? "true";
            AnimatorConditionMode mode;
            switch (modeText.ToLowerInvariant())
            {
                case "true": mode = AnimatorConditionMode.True; break;
                case "false": mode = AnimatorConditionMode.False; break;
                case "greater": mode = AnimatorConditionMode.Greater; break;
                case "less": mode = AnimatorConditionMode.Less; break;
                case "equals": mode = AnimatorConditionMode.Equals; break;
                case "notequals": mode = AnimatorConditionMode.NotEquals; break;
                default: problems.Add($"{where} to \"{to}\": unknown condition mode \"{modeText}\""); continue;
            }
            t.When(parameter, mode, c.ReadFloat("value"));
        }
    }
}
