using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Resource paths (without extension) of the fixed sprites and sounds, so game code names them in one place.
/// Table-driven pictures (cells, pathogens, buffs, achievements) take their paths from the tables instead.
/// The files are made by the asset generator under tools/AssetGen.
/// </summary>
public static class AssetPaths
{
    // Field
    public const string Background = "Sprites/background";
    public const string Heart = "Sprites/heart";
    public const string Bullet1 = "Sprites/bullet1";
    public const string Bullet2 = "Sprites/bullet2";
    public const string Bullet3 = "Sprites/bullet3";
    public const string Bullet4 = "Sprites/bullet4";
    public const string Bullet5 = "Sprites/bullet5";
    public const string Bullet6 = "Sprites/bullet6";
    public const string Exp = "Sprites/exp";
    public const string BigExp = "Sprites/bigExp";
    public const string Heal = "Sprites/heal";

    /// <summary>The bullet sprite of a cell type 1 to 6 (types outside the range get the first).</summary>
    public static string Bullet(int cellType) => cellType switch
    {
        2 => Bullet2,
        3 => Bullet3,
        4 => Bullet4,
        5 => Bullet5,
        6 => Bullet6,
        _ => Bullet1,
    };

    // Effects
    public const string EffectHit = "Sprites/Effects/hit";
    public const string EffectBlast = "Sprites/Effects/blast";
    public const string EffectSlow = "Sprites/Effects/slow";
    public const string EffectDeath = "Sprites/Effects/death";
    public const string EffectShield = "Sprites/Effects/shield";
    public const string EffectRange = "Sprites/Effects/range";

    // Interface
    public const string HeartIcon = "Sprites/UI/heartIcon";
    public const string HeartIconEmpty = "Sprites/UI/heartIconEmpty";
    public const string Button = "Sprites/UI/button";
    public const string ButtonBlue = "Sprites/UI/buttonBlue";
    public const string ButtonRed = "Sprites/UI/buttonRed";
    public const string Panel = "Sprites/UI/panel";
    public const string Card = "Sprites/UI/card";
    public const string BarBack = "Sprites/UI/barBack";
    public const string BarFill = "Sprites/UI/barFill";
    /// <summary>The glow over the experience bar at a level-up.</summary>
    public const string BarGlow = "Sprites/UI/barGlow";
    public const string HpBack = "Sprites/UI/hpBack";
    public const string HpFill = "Sprites/UI/hpFill";
    public const string Coin = "Sprites/UI/coin";
    public const string Lock = "Sprites/UI/lock";
    public const string Speed = "Sprites/UI/speed";
    public const string Next = "Sprites/UI/next";
    public const string Banner = "Sprites/UI/banner";
    public const string Round = "Sprites/UI/round";
    public const string White = "Sprites/UI/white";
    public const string Logo = "Sprites/UI/logo";
    /// <summary>The arrow at the edge of the field that points at a pathogen out of view.</summary>
    public const string EdgeArrow = "Sprites/UI/edgeArrow";

    /// <summary>
    /// The nine-slice borders (picture pixels) of the frames that boxes of every shape stretch: each is the
    /// generator's corner radius plus its one-pixel margin and a pixel of edge smoothing, and the buttons'
    /// top border also holds the whole gloss band, so neither the rounding nor the gloss is ever stretched.
    /// Other pictures are drawn whole.
    /// </summary>
    public static SliceBorders Slices(string? path) => path switch
    {
        Panel => SliceBorders.All(58),
        Card => SliceBorders.All(32),
        Button or ButtonBlue or ButtonRed => new SliceBorders(42, 42, 50, 42),
        _ => SliceBorders.None,
    };

    // Round icon buttons of the menus and panels
    public const string IconSetting = "Sprites/UI/iconSetting";
    public const string IconAbout = "Sprites/UI/iconAbout";
    public const string IconQuit = "Sprites/UI/iconQuit";
    public const string IconExchange = "Sprites/UI/iconExchange";
    public const string IconAchievement = "Sprites/UI/iconAchievement";
    public const string IconAtlas = "Sprites/UI/iconAtlas";
    public const string IconBodybuilding = "Sprites/UI/iconBodybuilding";
    public const string IconGift = "Sprites/UI/iconGift";
    public const string IconBuff = "Sprites/UI/iconBuff";
    public const string IconMedicine = "Sprites/UI/iconMedicine";
    public const string IconClose = "Sprites/UI/iconClose";
    public const string IconBack = "Sprites/UI/iconBack";
    public const string IconPause = "Sprites/UI/iconPause";
    public const string IconPlay = "Sprites/UI/iconPlay";

    // Medicines: cold medicine, fever reducer, pain killer, special medicine, health tonic
    public const string Medicine1 = "Sprites/Medicine/medicine1";
    public const string Medicine2 = "Sprites/Medicine/medicine2";
    public const string Medicine3 = "Sprites/Medicine/medicine3";
    public const string Medicine4 = "Sprites/Medicine/medicine4";
    public const string Medicine5 = "Sprites/Medicine/medicine5";

    /// <summary>The picture of medicine 1 to 5 (other numbers get the first).</summary>
    public static string Medicine(int number) => number switch
    {
        2 => Medicine2,
        3 => Medicine3,
        4 => Medicine4,
        5 => Medicine5,
        _ => Medicine1,
    };

    // Sounds
    public const string SoundShoot = "Sounds/shoot";
    public const string SoundHit = "Sounds/hit";
    public const string SoundBlast = "Sounds/blast";
    public const string SoundDeath = "Sounds/death";
    public const string SoundHurt = "Sounds/hurt";
    public const string SoundLevelUp = "Sounds/levelup";
    public const string SoundPickup = "Sounds/pickup";
    public const string SoundClick = "Sounds/click";
    public const string SoundMedicine = "Sounds/medicine";
    public const string SoundWin = "Sounds/win";
    public const string SoundLose = "Sounds/lose";
    public const string SoundBoss = "Sounds/boss";
    public const string MusicBattle = "Sounds/music_battle";
    public const string MusicMenu = "Sounds/music_menu";
}
