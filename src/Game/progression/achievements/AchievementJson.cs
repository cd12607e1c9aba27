/*
 * Turns JSON nodes into achievement objects by reflection. A read method makes the object,
 * directly or from the kind table, and ReadInto hands it to Fill, which walks the node's keys and
 * has TryRead convert each value to its field's type. Rule fields lead from TryRead through
 * ReadFilter back to Fill, so nested rules take the same path at whatever depth the data has. A
 * failure at any depth travels up the chain, and the caller gets null instead of a partly read
 * achievement.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Progression.Achievements;

/// <summary>
/// Reads achievements and their rules from JSON: "type" names the kind (only the kinds listed here), every other
/// key names a public field of it. Rules nest under "filters", "targets", "weekFilter" and "missFilter"; enums are
/// written by member name; pictures by resource path.
/// </summary>
sealed class AchievementJson
{
    const string TypeKey = "type";

    /// <summary>
    /// Kind names are matched case-sensitively, and each lookup yields a factory, so two
    /// achievements of one kind never share an instance.
    /// </summary>
    static readonly Dictionary<string, Func<BaseAchievement>> achievementKinds = new(StringComparer.Ordinal)
    {
        [nameof(GeneralAchievement)] = () => new GeneralAchievement(),
        [nameof(HiddenAchievement)] = () => new HiddenAchievement(),
        [nameof(LostGameAchievement)] = () => new LostGameAchievement(),
    };

    /// <summary>
    /// A new rule class must be added here before data can name it; otherwise an achievement using
    /// it is dropped as having an unknown rule.
    /// </summary>
    static readonly Dictionary<string, Func<BaseAchievementFilter>> filterKinds = new(StringComparer.Ordinal)
    {
        [nameof(AccuracyFilter)] = () => new AccuracyFilter(),
        [nameof(ScoreFilter)] = () => new ScoreFilter(),
        [nameof(PerfectFilter)] = () => new PerfectFilter(),
        [nameof(GoodFilter)] = () => new GoodFilter(),
        [nameof(CoolFilter)] = () => new CoolFilter(),
        [nameof(MissFilter)] = () => new MissFilter(),
        [nameof(TopPercentFilter)] = () => new TopPercentFilter(),
        [nameof(MaxTopPercentFilter)] = () => new MaxTopPercentFilter(),
        [nameof(LimitLaneFilter)] = () => new LimitLaneFilter(),
        [nameof(SongFilter)] = () => new SongFilter(),
        [nameof(WeekFilter)] = () => new WeekFilter(),
        [nameof(StoryModeWeekFilter)] = () => new StoryModeWeekFilter(),
        [nameof(GameModeFilter)] = () => new GameModeFilter(),
        [nameof(DifficultyModeFilter)] = () => new DifficultyModeFilter(),
        [nameof(PlayAtDayOfWeekFilter)] = () => new PlayAtDayOfWeekFilter(),
        [nameof(ActionEventFilter)] = () => new ActionEventFilter(),
        [nameof(VolatineCountableFilter)] = () => new VolatineCountableFilter(),
        [nameof(NoneVolatineCountableFilter)] = () => new NoneVolatineCountableFilter(),
    };

    readonly string source;

    public AchievementJson(string source) => this.source = source;

    public BaseAchievement? ReadAchievement(JsonNode? node)
    {
        string kind = node.ReadString(TypeKey);
        if (!achievementKinds.TryGetValue(kind, out var make))
        {
            Log.Error($"{source}: unknown achievement kind \"{kind}\"; the achievement is left out");
            return null;
        }
        return ReadInto(make(), node);
    }

    /// <summary>Reads an achievement of a kind the caller names (the challenge road map reads its own so).</summary>
    public T? ReadAchievementOf<T>(JsonNode? node) where T : BaseAchievement, new() => ReadInto(new T(), node);

    T? ReadInto<T>(T achievement, JsonNode? node) where T : BaseAchievement
    {
        // The id is read ahead of the fields so that log lines can name the achievement even when
        // Fill fails early. Nested reads append their key, giving for instance achievement
        // "a1".filters.targets.
        string place = "achievement \"" + node.ReadString("id") + "\"";
        if (!Fill(achievement, node, place)) return null;
        // Checked only after Fill, because the id is set there like the other string fields.
        if (achievement.id.Length == 0)
        {
            Log.Error($"{source}: an achievement without an id is left out");
            return null;
        }
        return achievement;
    }

    BaseAchievementFilter? ReadFilter(JsonNode? node, string place, string defaultKind = "")
    {
        // A missing type falls back to the kind the caller passes. Entries of a rule array get no
        // such default and must name their own.
        string kind = node.Get(TypeKey) == null ? defaultKind : node.ReadString(TypeKey);
        if (!filterKinds.TryGetValue(kind, out var make))
        {
            Log.Error($"{source}: {place} has an unknown rule \"{kind}\"; the achievement is left out");
            return null;
        }
        var filter = make();
        // The name follows the kind, and Fill ignores a "name" key, so data cannot change it.
        filter.name = kind;
        return Fill(filter, node, place) ? filter : null;
    }

    /// <summary>Sets the object's public fields from the node's keys; false (logged) when a value does not fit.</summary>
    bool Fill(object target, JsonNode? node, string place)
    {
        if (node is not JsonObject obj)
        {
            Log.Error($"{source}: {place} is not an object");
            return false;
        }
        foreach (var (key, value) in obj)
        {
            if (key == TypeKey) continue;
            // The lookup is case-sensitive and includes inherited public fields, but not
            // properties or static fields.
            var field = target.GetType().GetField(key, BindingFlags.Public | BindingFlags.Instance);
            // An unmatched key only warns, while a value that does not fit fails the whole object.
            // Fields whose keys are absent keep the values they were constructed with.
            if (field == null || field.Name is nameof(BaseAchievementFilter.achievementId) or nameof(BaseAchievementFilter.name))
            {
                Log.Warning($"{source}: {place} has no field \"{key}\"; it is ignored");
                continue;
            }
            if (!TryRead(field.FieldType, value, place + "." + key, out var read)) return false;
            field.SetValue(target, read);
        }
        return true;
    }

    bool TryRead(Type type, JsonNode? value, string place, out object? read)
    {
        read = null;
        if (type == typeof(int)) read = value.AsLenientInt();
        else if (type == typeof(float)) read = value.AsLenientFloat();
        else if (type == typeof(bool)) read = value.AsLenientBool();
        else if (type == typeof(string)) read = value.AsLenientString();
        else if (type == typeof(Sprite)) read = ScreenArt.TrySprite(value.AsLenientString());
        else if (type.IsEnum)
        {
            // TryParse also accepts digits, so a number that no member has would parse; IsDefined
            // turns it away.
            if (!Enum.TryParse(type, value.AsLenientString(), ignoreCase: false, out read) || !Enum.IsDefined(type, read!))
            {
                Log.Error($"{source}: {place} is \"{value.AsLenientString()}\", not a {type.Name}; the achievement is left out");
                return false;
            }
        }
        else if (type == typeof(BaseAchievementFilter[]))
        {
            var filters = new List<BaseAchievementFilter>();
            foreach (var item in value as JsonArray ?? new JsonArray())
            {
                // One unreadable rule fails the whole array and, through Fill, the achievement
                // that holds it.
                if (ReadFilter(item, place) is not { } filter) return false;
                filters.Add(filter);
            }
            read = filters.ToArray();
        }
        else if (typeof(BaseAchievementFilter).IsAssignableFrom(type))
        {
            // The declared type serves as the default kind: a field of type MissFilter may omit
            // "type" and is read as a MissFilter. A field declared as a type outside filterKinds
            // needs an explicit one.
            var filter = ReadFilter(value, place, type.Name);
            if (filter == null || !type.IsInstanceOfType(filter))
            {
                // ReadFilter has already logged its own failures, so only a readable rule of the
                // wrong class is logged here.
                if (filter != null) Log.Error($"{source}: {place} must be a {type.Name}; the achievement is left out");
                return false;
            }
            read = filter;
        }
        else
        {
            // A public field of any other type needs a branch above before data can set it; until
            // then a key for it rejects the achievement.
            Log.Error($"{source}: {place} cannot be read from data");
            return false;
        }
        return true;
    }
}
