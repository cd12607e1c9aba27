namespace Lumibeat;

/// <summary>Names the game carries everywhere.</summary>
public static class GameInfo
{
    public const string Title = "Lumibeat";
    public const int ViewWidth = 540;
    public const int ViewHeight = 960;
}
