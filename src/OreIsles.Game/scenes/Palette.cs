/*
 * Holds the materials that scene builders hand to SceneKit's shape methods, made once when the
 * class is first used and kept from then on. Opaque colours are written as six-digit hex, while
 * the see-through ones use the float Color constructor, whose fourth number is the opacity.
 * Several entries serve more than one kind of piece, so search for uses before changing a colour.
 * The two gold entries are read from ResourceKind, which ties the static set-up of the two classes
 * together.
 */
using OreIsles.Platform;
using OreIsles.Platform.Rendering;

namespace OreIsles.Game;

/// <summary>
/// The game's colours: soft grass and warm cliffs. Each resource's own colour (gold, green
/// crystals on every upper body, terracotta, sapphire and amethyst lower bodies) is in its row
/// of <see cref="ResourceKind"/>.
/// </summary>
public static class Palette
{
    // Land
    public static readonly Material Grass = new("grass", Color.Hex("#8CC66D"));
    /// <summary>
    /// Scenery.Patches gives this shade to two patches in three and GrassLight to each index
    /// divisible by 3: of seven patches, 0, 3 and 6 are light and four are dark.
    /// </summary>
    public static readonly Material GrassDark = new("grass dark", Color.Hex("#77B65E"));
    public static readonly Material GrassLight = new("grass light", Color.Hex("#9BD17A"));
    public static readonly Material GrassLocked = new("grass locked", Color.Hex("#9DB58C"));
    public static readonly Material Cliff = new("cliff", Color.Hex("#C9A26B"));
    /// <summary>
    /// Colours the shore cylinder of a round island, which is 5% wider than the cliff and so shows
    /// as a darker foot around it.
    /// </summary>
    public static readonly Material CliffDark = new("cliff dark", Color.Hex("#A9845A"));
    public static readonly Material Sand = new("sand", Color.Hex("#EADBB0"));
    public static readonly Material Path = new("path", Color.Hex("#DCC79A"));
    /// <summary>
    /// Laid as a slab 0.04 thick centred at height 0.03, so it spans 0.01 to 0.05 above the sea
    /// plane, and at 45% opacity the water shows through.
    /// </summary>
    public static readonly Material Foam = new("foam", new Color(1f, 1f, 1f, 0.45f)) { Unlit = true };
    /// <summary>
    /// Fills the rock box that hides a mine layer until it is current; despite its name, MineCover
    /// is not used for that box.
    /// </summary>
    public static readonly Material MineWall = new("mine wall", Color.Hex("#8C6E52"));
    public static readonly Material MineFloor = new("mine floor", Color.Hex("#7A5E46"));
    /// <summary>
    /// Alternates with MineFloor on the layer floors: index 0 takes MineFloor, index 1 this one, so
    /// neighbouring depths can be told apart.
    /// </summary>
    public static readonly Material MineCover = new("mine cover", Color.Hex("#6B5240"));

    // Nature
    public static readonly Material Trunk = new("trunk", Color.Hex("#8A5A3B"));
    public static readonly Material Leaves = new("leaves", Color.Hex("#4FA36B"));
    /// <summary>
    /// Shared by the tops of both tree kinds and the small leaf ball of a bush, so a change here
    /// shows on all three.
    /// </summary>
    public static readonly Material LeavesLight = new("leaves light", Color.Hex("#6DBE78"));
    /// <summary>
    /// Also the main crown of the round tree, not just bushes.
    /// </summary>
    public static readonly Material Bush = new("bush", Color.Hex("#5DB06A"));
    public static readonly Material Rock = new("rock", Color.Hex("#9AA3AD"));
    public static readonly Material RockDark = new("rock dark", Color.Hex("#7F8893"));
    public static readonly Material FlowerPink = new("flower pink", Color.Hex("#F28DB2"));
    /// <summary>
    /// Flowers at indices divisible by 3 take this colour: a bed of five has two white ones (0 and
    /// 3) and three pink.
    /// </summary>
    public static readonly Material FlowerWhite = new("flower white", Color.Hex("#FFF6E0"));

    // Built things
    public static readonly Material Wood = new("wood", Color.Hex("#B07A4F"));
    public static readonly Material WoodDark = new("wood dark", Color.Hex("#8E5E3B"));
    /// <summary>
    /// Walkways alternate this with Wood plank by plank, starting with this one, so the two must
    /// differ enough for the boards to read.
    /// </summary>
    public static readonly Material Plank = new("plank", Color.Hex("#C8915E"));
    public static readonly Material Rope = new("rope", Color.Hex("#E2C58F"));
    public static readonly Material Metal = new("metal", Color.Hex("#B9C2CC"));
    public static readonly Material MetalDark = new("metal dark", Color.Hex("#6E7884"));
    public static readonly Material Roof = new("roof", Color.Hex("#D9534F"));
    public static readonly Material RoofBlue = new("roof blue", Color.Hex("#4A7BD0"));
    public static readonly Material Wall = new("wall", Color.Hex("#F3E6CF"));
    public static readonly Material Sail = new("sail", Color.Hex("#FBF7EE"));
    public static readonly Material Hull = new("hull", Color.Hex("#9C6440"));
    public static readonly Material HullStripe = new("hull stripe", Color.Hex("#E8E2D4"));
    public static readonly Material Flag = new("flag", Color.Hex("#E0524F"));
    public static readonly Material Ghost = new("ghost", new Color(0.85f, 0.95f, 1f, 0.4f)) { Unlit = true };
    public static readonly Material SitePad = new("site pad", new Color(1f, 1f, 1f, 0.55f)) { Unlit = true };
    /// <summary>
    /// The same white as White below, but unlit, so scene lighting does not shade it.
    /// </summary>
    public static readonly Material SiteRing = new("site ring", Color.Hex("#FFFFFF")) { Unlit = true };
    public static readonly Material Barrier = new("barrier", new Color(0.55f, 0.85f, 1f, 0.35f)) { Unlit = true };
    /// <summary>
    /// Used for the ground arrow and also for the lamps on the mine walls, which keep their full
    /// colour down the shaft because it is unlit.
    /// </summary>
    public static readonly Material Marker = new("marker", Color.Hex("#FFD84A")) { Unlit = true };
    /// <summary>
    /// Nearly the same yellow as Marker (#FFD84A is about 1, 0.85, 0.29) at 60% opacity; change the
    /// two together to keep them matched.
    /// </summary>
    public static readonly Material MarkerRing = new("marker ring", new Color(1f, 0.85f, 0.3f, 0.6f)) { Unlit = true };
    /// <summary>
    /// Has Marker's hex value but is not set unlit: the light shapes the cone and shaft, and the
    /// emission adds a warm glow that keeps shaded sides from going dark.
    /// </summary>
    public static readonly Material Arrow = new("arrow", Color.Hex("#FFD84A")) { Emission = new Color(0.3f, 0.25f, 0.05f) };

    // Ores and chests
    public static readonly Material UpperRock = new("upper rock", Color.Hex("#A3A9B2"));
    public static readonly Material UpperRockDark = new("upper rock dark", Color.Hex("#8A919B"));
    /// <summary>Gold trim (chest lids, coins, gears): the gold resource's own material.</summary>
    public static readonly Material Gold = ResourceKind.Gold.Material;
    /// <summary>
    /// Reading ResourceKind here runs its static set-up first if it has not run yet; if that set-up
    /// read Palette in turn, it could find fields that are still null.
    /// </summary>
    public static readonly Material GoldDark = ResourceKind.Gold.DarkMaterial;
    public static readonly Material ChestWood = new("chest wood", Color.Hex("#9A5B34"));
    public static readonly Material ChestFlash = new("chest flash", Color.Hex("#FFE9A0"));

    // Characters
    public static readonly Material Skin = new("skin", Color.Hex("#F5D0A9"));
    public static readonly Material Shirt = new("shirt", Color.Hex("#F29E4C"));
    public static readonly Material Trousers = new("trousers", Color.Hex("#3D5A80"));
    public static readonly Material Hat = new("hat", Color.Hex("#F2C94C"));
    public static readonly Material Boots = new("boots", Color.Hex("#5A3E2B"));
    public static readonly Material AxeHead = new("axe head", Color.Hex("#CBD3DC"));
    public static readonly Material EnemySkin = new("enemy skin", Color.Hex("#7DBA5A"));
    public static readonly Material EnemyCloth = new("enemy cloth", Color.Hex("#5B3A6E"));
    /// <summary>
    /// The emission is almost purely red (0.6 against 0.05), so the eyes glow without shifting
    /// toward white.
    /// </summary>
    public static readonly Material EnemyEye = new("enemy eye", Color.Hex("#FF3B30")) { Emission = new Color(0.6f, 0.05f, 0.05f) };
    public static readonly Material Dark = new("dark", Color.Hex("#2E2A33"));
    public static readonly Material White = new("white", Color.Hex("#FFFFFF"));
}
