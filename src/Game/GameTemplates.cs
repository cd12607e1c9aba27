using System.Runtime.CompilerServices;
using Lumibeat.Engine.Templates;

namespace Lumibeat;

/// <summary>
/// The game's component types that templates may name, and the game's own data assets that resources load.
/// Runs when the game's code is first touched, before any game template is read; calling it again is harmless.
/// </summary>
public static class GameTemplates
{
    static bool registered;

#pragma warning disable CA2255 // Game templates must be readable before any scene is built, whoever loads them first.
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;

        // Stage
        TemplateTypes.Register<Stage.Character>();
        TemplateTypes.Register<Stage.InGameAnimationControl>();
        TemplateTypes.Register<Stage.KovoSpriteConverter>();
        Stage.KovoColor.RegisterLoader();

    }
}
