using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Kit;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The panel of the stage the songs are played on: a <see cref="CharacterSelect"/> whose cells
/// (<see cref="MapSelectCell"/>, made by <see cref="MapSelectListLoad"/>) stand for the default stage and the
/// built-in songs' stages. A tap shows the stage's icon and label only; the stage itself loads when the player
/// asks for the preview, except the default stage, which previews at once. At most one stage load runs.
/// </summary>
public class MapSelect : CharacterSelect
{
    public const string DefaultMapId = Gameplay.Controller.GameController.DefaultMapId;

    public SceneObject? previewContainer;
    public Image? iconChar;
    public Text? textInfo;
    public SceneObject? buttonPreview;
    public Routine? mapLoadRoutine;

    public override void OnCellClick(CharacterSelectCell cell)
    {
        if (mapLoadRoutine != null)
        {
            StopRoutine(mapLoadRoutine);
            mapLoadRoutine = null;
        }
        base.OnCellClick(cell);
    }

    public override IEnumerator OnCellClickCor(CharacterSelectCell cell)
    {
        if (!cell.IsAlive()) yield break;
        selectedCell = cell;
        UpdateState();
        ShowCellDetails(cell);
        if (cell.characterModel == DefaultMapId) PreviewMap();
        else
        {
            if (previewContainer.IsAlive()) previewContainer!.SetActive(true);
            if (iconChar.IsAlive())
            {
                iconChar!.Sprite = cell.image.IsAlive() ? cell.image!.Sprite : null;
                UiImageUtil.FitHeightToSprite(iconChar);
            }
            if (textInfo.IsAlive()) textInfo!.Value = cell.Owner.GetComponentInChildren<Text>(includeInactive: true)?.Value ?? "";
            if (buttonPreview.IsAlive()) buttonPreview!.SetActive(true);
        }
        yield return null;
    }

    /// <summary>Loads the stage of the selected cell, unless a load already runs.</summary>
    public void PreviewMap()
    {
        if (mapLoadRoutine is { IsRunning: true } || !selectedCell.IsAlive()) return;
        mapLoadRoutine = StartRoutine(_LoadMap(selectedCell!));
    }

    /// <summary>Shows the stage under the preview parent; the selection and the buttons stay as they are.</summary>
    public IEnumerator _LoadMap(CharacterSelectCell cell)
    {
        yield return LoadPreview(cell, _ =>
        {
            if (previewContainer.IsAlive()) previewContainer!.SetActive(false);
            if (buttonPreview.IsAlive()) buttonPreview!.SetActive(false);
        });
        Resources.UnloadUnused();
    }
}
