/*
 * Builds the scene that the health bar tests share: a headless loop, a switched-off game
 * controller holding a map with two characters, and a separate bar with its images, slider and
 * text. The constructor wires it all but does not call Reset on the bar, so a test can first
 * change the maximum, boosts or colours. Results are read from the bar itself, from Icons and from
 * Deaths. A rig must be disposed, since it sets static state that would otherwise reach the next
 * test.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;
using Lumibeat.Stage.Health;

namespace Lumibeat.Tests.Stage.Health;

/// <summary>
/// A health bar with every part set, an in-game controller that only holds the stage (it never starts a song)
/// and a stage map with a player and an opponent whose icons are told apart by sprite.
/// </summary>
public sealed class HealthBarRig : IDisposable
{
    public HealthBarRig()
    {
        FreshRun.Reset();
        Loop = new GameLoop(new HeadlessPlatform());

        var controllerObject = new SceneObject("GameController");
        controllerObject.SetActive(false); // holds values only: no song starts
        Controller = controllerObject.AddComponent<GameController>();
        // Set by hand, because the controller's object is switched off and is not relied on to
        // register itself.
        GameController.THIS = Controller;
        Map = new SceneObject("Map", controllerObject).AddComponent<MapData>();
        Controller.mapData = Map;
        Me = MakeCharacter("Me", controllerObject);
        Op = MakeCharacter("Op", controllerObject);
        Map.myPlayer = Me;
        Map.opPlayer = Op;

        // The bar is a root object, not a child of the switched-off controller, so it can run with
        // the loop.
        var bar = new SceneObject("HealthBar");
        Bar = bar.AddComponent<HealthBar>();
        Bar.fillImage = MakeImage("Fill", bar);
        Bar.myIcon = MakeImage("MyIcon", bar);
        Bar.opIcon = MakeImage("OpIcon", bar);
        Bar.myHealthImage = MakeImage("MyHalf", bar);
        Bar.opHealthImage = MakeImage("OpHalf", bar);
        Bar.iconSlider = new SceneObject("Slider", bar).AddComponent<Slider>();
        Bar.txtHealth = new SceneObject("Text", bar).AddComponent<Text>();
        // Counts how often the event is raised, which lets tests tell one death from a repeated
        // one.
        Bar.onDie += () => Deaths++;
    }

    public GameLoop Loop { get; }
    public GameController Controller { get; }
    public MapData Map { get; }
    public Character Me { get; }
    public Character Op { get; }
    public HealthBar Bar { get; }
    public int Deaths { get; private set; }

    /// <summary>
    /// The 2:1 shape differs from the square 50 by 50 rectangles, so a test can see whether an icon
    /// took on its sprite's aspect.
    /// </summary>
    static readonly Texture IconTexture = new(200, 100, "icons", null);

    public static Sprite MakeSprite(string name) =>
        new(IconTexture, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f), name: name);

    static Character MakeCharacter(string name, SceneObject parent)
    {
        var character = new SceneObject(name, parent).AddComponent<Character>();
        // The names carry the character and the state, as in "Me-die", and are what Icons reports
        // and the tests compare.
        character.icon = MakeSprite(name + "-icon");
        character.iconDie = MakeSprite(name + "-die");
        return character;
    }

    static Image MakeImage(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(50, 50);
        return o.AddComponent<Image>();
    }

    /// <summary>The icons now shown: the player's and the opponent's sprite names.</summary>
    public (string? me, string? op) Icons => (Bar.myIcon!.Sprite?.Name, Bar.opIcon!.Sprite?.Name);

    public void Dispose()
    {
        FreshRun.Reset();
        // Cleared only while it still points to this rig's controller, so one set by someone else
        // is left in place.
        if (GameController.THIS == Controller) GameController.THIS = null;
        Loop.Dispose();
    }
}
