namespace Lumibeat.Engine;

/// <summary>
/// Marks a public instance method of a component that data may call by name: animation events in controller
/// files, and buttons in templates. Content from a pack is data, never code, so any method without this mark
/// is refused when data names it (see <see cref="DataMethods"/>). The method takes no argument or one float,
/// int, string or object reference.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class AllowFromDataAttribute : Attribute
{
}
