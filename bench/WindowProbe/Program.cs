using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// The floor a song scene is measured against: a bare raylib window drawing what a song frame must draw at the
// least (one full-view picture, the four receptors and a screenful of notes, the HUD's bars and a line of text)
// into a view-sized render texture shown in the window, as the game does, with no frame cap.
//   window-probe CONTENT_FOLDER [SECONDS]   prints "probe: N frames in S s (F frames a second)"

const int ViewWidth = 540, ViewHeight = 960;
const int NotesOnScreen = 24;
const float WarmUpSeconds = 2f;

string content = args.Length > 0 ? args[0] : "content";
float seconds = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 10f;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(ViewWidth, ViewHeight, "window probe");
Raylib.SetTargetFPS(0);
var target = Raylib.LoadRenderTexture(ViewWidth, ViewHeight);
var backdrop = Raylib.LoadTexture(Path.Combine(content, "stages", "week2", "back.png"));
var notes = Raylib.LoadTexture(Path.Combine(content, "notes", "default", "default.png"));
var hud = Raylib.LoadTexture(Path.Combine(content, "hud", "hud.png"));
Raylib.SetTextureFilter(backdrop, TextureFilter.Bilinear);
Raylib.SetTextureFilter(notes, TextureFilter.Bilinear);
Raylib.SetTextureFilter(hud, TextureFilter.Bilinear);
var note = new Rectangle(0, 0, 150, 150);

var clock = Stopwatch.StartNew();
long frames = 0;
double measuredFrom = -1;
while (!Raylib.WindowShouldClose())
{
    double now = clock.Elapsed.TotalSeconds;
    if (measuredFrom < 0 && now >= WarmUpSeconds) { measuredFrom = now; frames = 0; }
    if (measuredFrom >= 0 && now - measuredFrom >= seconds) break;
    float scroll = (float)(now * 600 % ViewHeight);
    Raylib.BeginTextureMode(target);
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexturePro(backdrop, new Rectangle(0, 0, backdrop.Width, backdrop.Height), new Rectangle(0, 0, ViewWidth, ViewHeight), Vector2.Zero, 0, Color.White);
    for (int lane = 0; lane < 4; lane++)
        Raylib.DrawTexturePro(notes, note, new Rectangle(118 + lane * 101, 770, 93, 93), new Vector2(46, 46), 0, Color.White);
    for (int i = 0; i < NotesOnScreen; i++)
        Raylib.DrawTexturePro(notes, note, new Rectangle(118 + i % 4 * 101, (i * 97 + scroll) % ViewHeight, 93, 93), new Vector2(46, 46), 0, Color.White);
    Raylib.DrawTexturePro(hud, new Rectangle(0, 0, 640, 44), new Rectangle(150, 12, 240, 17), Vector2.Zero, 0, Color.White);
    Raylib.DrawTexturePro(hud, new Rectangle(0, 50, 440, 28), new Rectangle(95, 52, 350, 18), Vector2.Zero, 0, Color.White);
    Raylib.DrawText("Score:0 | Misses:0 | Accuracy:100%", 160, 115, 16, Color.White);
    Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, ViewWidth, -ViewHeight), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Color.White);
    Raylib.EndDrawing();
    frames++;
}
double measured = clock.Elapsed.TotalSeconds - Math.Max(0, measuredFrom);
Console.WriteLine(FormattableString.Invariant($"probe: {frames} frames in {measured:0.0} s ({frames / measured:0.0} frames a second)"));
Raylib.UnloadTexture(hud);
Raylib.UnloadTexture(notes);
Raylib.UnloadTexture(backdrop);
Raylib.UnloadRenderTexture(target);
Raylib.CloseWindow();
