namespace Lumibeat.Engine;

/// <summary>Something drawn in one colour (a UI image or text) that tweens can tint and fade.</summary>
public interface IColored
{
    Color Color { get; set; }
}
