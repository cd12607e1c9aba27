using System.Collections.Concurrent;
using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Lumibeat.Engine;

namespace Lumibeat.Foundation.Util;

/// <summary>Comparisons, ordinals, dates and scene-tree chores shared by many screens.</summary>
public static class GameUtils
{
    static readonly JsonSerializerOptions jsonOptions = new() { IncludeFields = true };
    static readonly ConcurrentDictionary<(Type, string), string> descriptions = new();

    public static bool CompareInt(CompareMode mode, int a, int b) => mode switch
    {
        CompareMode.MORE_THAN => a > b,
        CompareMode.LESS_THAN => a < b,
        _ => a == b,
    };

    public static bool CompareFloat(CompareMode mode, float a, float b) => mode switch
    {
        CompareMode.MORE_THAN => a > b,
        CompareMode.LESS_THAN => a < b,
        _ => a == b,
    };

    public static string CompareSymbol(CompareMode mode, string? colour)
    {
        string symbol = mode switch
        {
            CompareMode.LESS_THAN => "<",
            CompareMode.MORE_THAN => ">",
            _ => "=",
        };
        return string.IsNullOrEmpty(colour) ? symbol : "<color=" + colour + ">" + symbol + "</color>";
    }

    /// <summary>English ordinals: 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st, 101st.</summary>
    public static string ToOrdinal(int n)
    {
        if (n <= 0) throw new ArgumentOutOfRangeException(nameof(n), string.Format(CultureInfo.InvariantCulture, "number {0} is invalid order", n));
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    public static string FormatDateTime(DateTime when) => when.ToString("MM/dd/yyyy HH:mm", CultureInfo.InvariantCulture);

    /// <summary>The [Description] text of an enum member, or "" when it has none or is not a named member.</summary>
    public static string GetEnumDescription(Enum value)
    {
        var type = value.GetType();
        string? name = Enum.GetName(type, value);
        if (name == null) return "";
        return descriptions.GetOrAdd((type, name), static key =>
            key.Item1.GetField(key.Item2)?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? "");
    }

    public static string ToJson(object record) => JsonSerializer.Serialize(record, record.GetType(), jsonOptions);

    public static void SetParentUnitScale(Transform child, Transform parent)
    {
        child.SetParent(parent, worldPositionStays: true);
        child.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Destroys every direct child; they go at the end of the frame.</summary>
    public static void DestroyAllChildren(SceneObject obj)
    {
        foreach (var child in obj.Children) SceneObject.Destroy(child);
    }

    /// <summary>Removes every click listener of the button (buttons built from data bind theirs at run time too).</summary>
    public static void ClearButtonListeners(Lumibeat.Engine.UI.Button button) => button.OnClick.RemoveAllListeners();

    public static void DestroyChildrenWithComponent<T>(SceneObject obj) where T : Lumibeat.Engine.Component
    {
        foreach (var component in obj.GetComponentsInChildren<T>()) SceneObject.Destroy(component.Owner);
    }
}
