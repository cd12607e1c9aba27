using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Kit;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Fills a <see cref="MapSelect"/> with its cells once: the default stage first, then one cell for each
/// built-in song that offers its stage as a background, one song a frame, and at the end previews and uses the
/// stage in use. Cells are made by <see cref="prefab"/> under this object.
/// </summary>
public sealed class MapSelectListLoad : Component
{
    public const string DefaultMapSinger = "Default Map";
    public const string Separator = "\n-----------\n";

    public MapSelect? BGSelect;
    public Func<RectTransform, MapSelectCell>? prefab;
    public bool isStarted;

    protected override void Start()
    {
        if (isStarted) return;
        isStarted = true;
        StartRoutine(LoadRoutine());
    }

    public IEnumerator LoadRoutine()
    {
        AddStageCell(new Song { id = MapSelect.DefaultMapId, singer = DefaultMapSinger });
        var level = LevelController.ins;
        if (level.IsAlive())
        {
            // A copy: the list may be rebuilt while the cells are made.
            var songs = new List<Song>(level!.listSong);
            foreach (var song in songs)
            {
                if (song.isSelectBackground && song.isIncludeInBuild) AddStageCell(song);
                yield return null;
            }
        }
        else Log.Warning($"{this}: no song list; only the default stage is offered");
        if (BGSelect.IsAlive()) BGSelect!.OnSelectLastCell();
    }

    public void AddStageCell(Song song)
    {
        var holder = GetComponent<RectTransform>();
        if (prefab == null || holder == null)
        {
            Log.Warning($"{this}: no cell template or holder; the stage of \"{song.id}\" is not offered");
            return;
        }
        var cell = prefab(holder);
        var label = cell.Owner.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Value = song.singer + Separator + song.songName;
        cell.characterModel = song.id;
        cell.BGSelect = BGSelect;
        BGSelect?.UpdateStateCell(cell);
        if (cell.image.IsAlive())
        {
            bool has = song.opCharacterIcon != null;
            cell.image!.Owner.SetActive(has);
            if (has)
            {
                cell.image.Sprite = song.opCharacterIcon;
                UiImageUtil.FitHeightToSprite(cell.image);
            }
        }
    }
}
