namespace Lumibeat.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"lumibeat: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(LaunchOptions.Usage);
            return ExitCodes.Usage;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(LaunchOptions.Usage);
            return ExitCodes.Ok;
        }
        return DesktopGame.Run(options);
    }
}

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The game could not start or finish what it was asked (no window, screenshot not written).</summary>
    public const int Failure = 1;
    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;
}
