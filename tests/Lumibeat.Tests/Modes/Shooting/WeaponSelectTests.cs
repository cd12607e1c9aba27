/*
 * Tests the weapon picker without a game scene, on a hierarchy built by hand, and checks the
 * stick-to-direction calculation of PlayerMoveController. The nested Picker builds the icon row,
 * the three buttons, a preview character with a weapon holder, and one cell per weapon. A test
 * creates a SceneRig, then a Picker, fills listDefault if it needs unlocked weapons, and only then
 * calls Open, which applies the defaults. Clicking a cell previews its weapon and sets the cell
 * that a later ad unlock works on.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Modes.Shooting;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Modes.Shooting;

/// <summary>The weapon picker over a small hand-made row of cells and a preview character.</summary>
public class WeaponSelectTests
{
    sealed class Picker
    {
        public readonly WeaponSelect Select;
        public readonly SceneObject Holder;
        public readonly Dictionary<string, WeaponSelectCell> Cells = new();

        /// <summary>
        /// Weapons are given as id and coin price, where 0 means no price. Without withPreview the
        /// character lacks its PlayerProperty but the holder still exists, so a test can show that
        /// nothing was put into it.
        /// </summary>
        public Picker(bool withPreview = true, params (string Id, int Coin)[] weapons)
        {
            Select = new SceneObject("Weapon Select").AddComponent<WeaponSelect>();
            Select.tParentIcon = new SceneObject("Icons", Select.Owner).Transform;
            Select.tWeaponShow = new SceneObject("Preview", Select.Owner).Transform;
            Select.gButtonUse = new SceneObject("Use");
            Select.gButtonUnlockAds = new SceneObject("Ads");
            Select.gButtonUnlockCoin = new SceneObject("Coin");
            var character = new SceneObject("Hero", Select.tWeaponShow.Owner);
            if (withPreview) character.AddComponent<PlayerProperty>();
            // The holder sits two levels below the character, under Hand, and is not handed to
            // Select, so it has to be reached through the preview hierarchy.
            Holder = new SceneObject(PlayerProperty.HolderName, new SceneObject("Hand", character));
            foreach (var (id, coin) in weapons)
            {
                var model = new SceneObject(id);
                // A non-zero offset, so that a model placed by its WeaponProperty can be told from
                // one left at the origin.
                model.AddComponent<WeaponProperty>().offsetPosition = new Vector3(0.5f, 0f, 0f);
                var cell = new SceneObject("Cell " + id, Select.tParentIcon.Owner).AddComponent<WeaponSelectCell>();
                cell.Init(Select, model);
                cell.coin = coin;
                Cells[id] = cell;
            }
        }
    }

    [Fact]
    public void Default_weapons_are_unlocked_from_the_first_opening_and_the_first_cell_is_in_use()
    {
        using var rig = new SceneRig();
        var p = new Picker(true, ("blade-1", 0), ("blade-2", 0), ("axe", 5));
        // Must come before Open, which stores the unlock of the listed ids; blade-2 has no price
        // either but stays locked because it is not listed.
        p.Select.listDefault.Add("blade-1");

        p.Select.Open();

        Assert.Equal(1, Prefs.Current.GetInt(WeaponSelect.UnlockKey + "blade-1", 0));
        Assert.False(p.Cells["blade-1"].isLock);
        Assert.True(p.Cells["blade-2"].isLock);
        Assert.True(p.Cells["blade-1"].isInUse);
        Assert.Equal("blade-1", Prefs.Current.GetString(WeaponSelect.InUseKey, ""));
        Assert.Equal("blade-1", p.Holder.Children.Single().Name);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), p.Holder.Children.Single().Transform.LocalPosition);
    }

    [Theory]
    [InlineData("blade-2", true, false)]  // locked, no price: the ad button
    [InlineData("axe", false, true)]      // locked, a price: the coin button
    public void A_locked_weapon_offers_the_ad_or_the_coin_button_by_its_price(string id, bool ads, bool coin)
    {
        using var rig = new SceneRig();
        var p = new Picker(true, ("blade-1", 0), ("blade-2", 0), ("axe", 5));
        p.Select.listDefault.Add("blade-1");
        p.Select.Open();

        p.Select.OnCellClick(p.Cells[id]);

        // Compares the three buttons in one tuple, so a failure shows all their states; the use
        // button must stay hidden while the weapon is locked.
        Assert.Equal((ads, coin, false), (p.Select.gButtonUnlockAds!.ActiveSelf, p.Select.gButtonUnlockCoin!.ActiveSelf, p.Select.gButtonUse!.ActiveSelf));
        // The display name is the id with hyphens turned into spaces: blade-2 reads "blade 2",
        // while axe is unchanged.
        Assert.Equal(id.Replace('-', ' '), p.Cells[id].GetDisplayName());
    }

    [Fact]
    public void An_ad_unlocks_the_previewed_weapon_and_puts_it_in_use()
    {
        using var rig = new SceneRig();
        var p = new Picker(true, ("blade-1", 0), ("blade-2", 0));
        p.Select.listDefault.Add("blade-1");
        p.Select.Open();
        p.Select.OnCellClick(p.Cells["blade-2"]);

        // Takes no cell: it acts on the one chosen by the click above, so without that click
        // blade-2 would not be the weapon unlocked.
        p.Select.OnUnlockAdWatched();

        Assert.False(p.Cells["blade-2"].isLock);
        Assert.True(p.Cells["blade-2"].isInUse);
        Assert.Same(p.Cells["blade-2"].weaponModel, p.Select.GetWeapon());
    }

    [Fact]
    public void A_preview_without_its_player_property_logs_and_changes_nothing()
    {
        using var rig = new SceneRig();
        var p = new Picker(false, ("blade-1", 0));
        // Declared after the rig and therefore disposed before it.
        using var log = Log.Capture();

        p.Select.OnCellClick(p.Cells["blade-1"]);

        // The message ends with the name of the preview object, not of the character below it.
        Assert.True(log.Contains(WeaponSelect.NoPlayerPropertyError + "Preview", LogLevel.Error));
        Assert.Empty(p.Holder.Children);
        Assert.Null(p.Select.currentCell);
    }

    /// <summary>
    /// The direction is divided by its larger absolute component: (0.5, -0.25) over 0.5 gives (1,
    /// -0.5), and (-0.1, 0.4) over 0.4 gives (-0.25, 1). A centred stick must give zero rather than
    /// a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 1f, 0f)]
    [InlineData(0.5f, -0.25f, 1f, -0.5f)]
    [InlineData(-0.1f, 0.4f, -0.25f, 1f)]
    public void The_stick_moves_at_full_speed_along_the_border_of_the_unit_square(float h, float v, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), PlayerMoveController.GetMoveDirection(h, v));
    }
}
