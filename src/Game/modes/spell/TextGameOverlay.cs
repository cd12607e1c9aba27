using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Modes.Spell;

/// <summary>A letter button of the overlay: a press and release on it are the press and release of its sprite-press component.</summary>
public sealed class LetterPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public OnTapSprite? target;

    public void OnPointerDown(PointerEventData e) => target?.OnTapDown();

    public void OnPointerUp(PointerEventData e) => target?.OnTapRelease();
}

/// <summary>
/// Builds the spell-the-word overlay of a game scene: a canvas above the HUD whose first child is the hidden panel
/// with the count-down, a row of letter slots (each covered by its first child) and a row of letter buttons. The
/// letter pictures are shooting/letters/letter_* ("1QUESTION" for "?"); the word table is the built-in one below.
/// </summary>
public static class TextGameOverlay
{
    public const int SlotCount = 8;
    public const int SortOrder = 50;
    public const string LetterFolder = "shooting/letters/";
    public const string LetterPrefix = "letter_";
    const float SlotHeight = 110f;
    const float ButtonSize = 110f;

    static readonly Color PanelColor = new(0.05f, 0.04f, 0.12f, 0.82f);
    static readonly Color CoverColor = new(0.3f, 0.32f, 0.5f);
    static readonly Color ButtonColor = new(1f, 0.85f, 0.35f);

    /// <summary>The word table: short words in little time are likelier than long ones.</summary>
    public static List<TextGameTextList> DefaultWords() => new()
    {
        new TextGameTextList { time = 8, percent = 60, listText = new[] { "BEAT", "SONG", "STAR", "TUNE" } },
        new TextGameTextList { time = 12, percent = 30, listText = new[] { "RHYTHM", "MELODY", "ENCORE" } },
        new TextGameTextList { time = 15, percent = 10, listText = new[] { "LUMI BEAT", "WHO SANG?" } },
    };

    /// <summary>The letters drawn for the overlay, A to Z and the question mark.</summary>
    public static List<Sprite> LoadLetters()
    {
        var letters = new List<Sprite>();
        for (char c = 'A'; c <= 'Z'; c++) AddLetter(letters, c.ToString());
        AddLetter(letters, TextGameController.QuestionKey);
        return letters;
    }

    static void AddLetter(List<Sprite> into, string key)
    {
        var picture = Resources.Load<Sprite>(LetterFolder + LetterPrefix + key);
        if (picture == null) return;
        // Pictures are matched by name: the letter's key begins it.
        into.Add(new Sprite(picture.Texture, picture.Rect, picture.Pivot, picture.PixelsPerUnit, key));
    }

    public static TextGameController Build(GameController? game)
    {
        var canvas = ScreenCanvas.Overlay("Spell Canvas", SortOrder);
        var overlay = canvas.AddComponent<TextGameController>();
        var root = canvas.RectTransform;
        var panel = UIFactory.Panel(root, "Panel", PanelColor).RectTransform.Stretch();
        panel.Owner.SetActive(false);

        var countText = UIFactory.Text(panel, "Count Down", "", 72, TextAnchor.MiddleCenter, Color.White);
        countText.RectTransform.Place(new Vector2(0.5f, 0.7f), new Vector2(400, 100));
        var countDown = countText.AddComponent<TimeCountDown>();
        countDown.text = countText;
        overlay.timeCountDown = countDown;

        var slots = new ImageAnimate[SlotCount];
        var buttons = new Text[SlotCount];
        float step = 1f / (SlotCount + 1);
        for (int i = 0; i < SlotCount; i++)
        {
            var slotImage = UIFactory.Image(panel, "Slot " + i, Color.White);
            slotImage.PreserveAspect = true;
            slotImage.RectTransform.Place(new Vector2(step * (i + 1), 0.55f), new Vector2(SlotHeight, SlotHeight));
            var slot = slotImage.AddComponent<ImageAnimate>();
            slot.image = slotImage;
            slot.timeChange = 0.1f;
            var cover = UIFactory.Image(slotImage.RectTransform, "Cover", CoverColor).RectTransform.Stretch();
            cover.Owner.SetActive(true);
            slots[i] = slot;

            var label = UIFactory.Text(panel, "Letter " + i, "", 96, TextAnchor.MiddleCenter, ButtonColor);
            label.RectTransform.Place(new Vector2(step * (i + 1), 0.4f), new Vector2(ButtonSize, ButtonSize));
            var press = label.AddComponent<OnTapSprite>();
            press.messageObject = overlay.Owner;
            label.AddComponent<LetterPress>().target = press;
            buttons[i] = label;
        }
        overlay.missingTextList = slots;
        overlay.textList = buttons;
        overlay.missingAlphaBet = LoadLetters();
        overlay.dataConfig = DefaultWords();
        return overlay;
    }
}
