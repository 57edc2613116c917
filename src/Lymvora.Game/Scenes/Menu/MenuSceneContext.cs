using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// What the "Menu" scene builder hands to each panel builder: the world, the canvas root (tag "Canvas",
/// carrying the <see cref="Game.Menu"/>), the menu's buttons and a few helpers for the common panel look.
///
/// A panel builder has the shape <c>public static GameObject Build(MenuSceneContext ctx)</c>; it makes its
/// panel under <see cref="PanelLayer"/> (use <see cref="NewPanel"/>) and returns the root. A panel starts
/// closed: active, at scale (0, 0, 0) in the middle of the screen, so its components set up with the
/// scene; the menu's Enter/Exit operations zoom it out of its button and back. The menu wires the buttons
/// that open panels; the panel wires everything inside itself (its close button calls the menu's Exit
/// operation through the callback given to <see cref="NewPanel"/>).
/// </summary>
public sealed class MenuSceneContext
{
    public MenuSceneContext(World world) => World = world;

    public World World { get; }

    /// <summary>The camera: save store, ad type, sound players.</summary>
    public GameObject MainCamera = null!;
    /// <summary>The menu's root UI object (tag "Canvas"); toasts and floating tips are made under it.</summary>
    public GameObject Canvas = null!;
    public Menu Menu = null!;
    /// <summary>The toast template (tag "Tips").</summary>
    public Tips Tips = null!;
    /// <summary>Where panels go: above the main menu, below the loading screen and toasts.</summary>
    public Transform PanelLayer = null!;

    /// <summary>The bodybuilding button of the main menu (the menu's <c>BodybuildingButton</c>); its click is wired by its owner.</summary>
    public GameObject BodybuildingButton = null!;

    // sound players: music and effects, muted by the sound switches
    public List<GameObject> MusicPlayers = new();
    public List<GameObject> EffectPlayers = new();

    /// <summary>Makes an effect player under the camera; the switches mute it with the others.</summary>
    public GameObject AddEffectPlayer(string name, string clipPath)
    {
        var go = SceneUi.SoundPlayer(World, name, MainCamera.Transform, clipPath);
        EffectPlayers.Add(go);
        return go;
    }

    /// <summary>Name of the scene's one click player; the sound switches mute it with the other effects.</summary>
    public const string ClickSoundName = "MenuClick";

    /// <summary>Makes <paramref name="button"/> click with the scene's click sound; the first call makes the player.</summary>
    public void AddClickSound(GameObject button)
    {
        if (!EffectPlayers.Any(p => p.Name == ClickSoundName)) AddEffectPlayer(ClickSoundName, AssetPaths.SoundClick);
        button.AddComponent<SoundEffect>().sound = ClickSoundName;
    }

    // --- the common panel look ------------------------------------------------------------------

    /// <summary>Panel frame colour: the dark plum of the battle HUD, nearly opaque so text reads over the menu.</summary>
    public static readonly Color PanelTint = Color.FromBytes(44, 24, 62, 245);
    /// <summary>
    /// The usual panel size: most of the portrait screen. Its edges fall between the menu's labels (under
    /// the top bar, over the captions of the icon row), so no label behind is cut in half.
    /// </summary>
    public const float PanelHeight = 1560;
    public static readonly Vector2 PanelSize = new(980, PanelHeight);
    /// <summary>Behind every panel: the menu dims and takes no presses while a panel is open.</summary>
    public static readonly Color DimTint = new(0, 0, 0, 0.55f);
    private static readonly Color PlateColor = Color.FromBytes(40, 22, 58);
    private const float PlateInset = 64;

    /// <summary>Close buttons of the panels in drawing order; Esc presses the topmost one a tap could reach.</summary>
    public List<Button> CloseButtons = new();

    /// <summary>
    /// A closed panel: a dim layer over the menu behind, a click-blocking frame with a title at the top and
    /// a round close button at the top right that calls <paramref name="onClose"/>. Put the content under
    /// the returned root.
    /// </summary>
    public GameObject NewPanel(string name, string title, Action onClose, Vector2? size = null)
    {
        var s = size ?? PanelSize;
        var root = SceneUi.Node(World, name, PanelLayer, Vector2.Zero);
        root.Transform.LocalScale = Vector3.Zero;
        // Twice the screen, so it covers the menu while the panel flies from its button to the centre.
        SceneUi.Picture(World, "Dim", root.Transform, Vector2.Zero, World.Screen * 2, null, DimTint, raycast: true);
        SceneUi.Picture(World, "Frame", root.Transform, Vector2.Zero, s, AssetPaths.Panel, PanelTint, raycast: true);
        // The frame art is see-through in the middle; an opaque plate inside its rim keeps the menu from showing through.
        SceneUi.Picture(World, "Plate", root.Transform, Vector2.Zero, s - new Vector2(PlateInset, PlateInset), AssetPaths.White, PlateColor);
        var heading = SceneUi.Label(World, "Title", root.Transform, new Vector2(0, s.Y / 2 - 90), new Vector2(s.X - 260, 110), title, 60,
            color: SceneUi.Gold);
        heading.Bold = true;
        var close = SceneUi.Button(World, "Close", root.Transform, new Vector2(s.X / 2 - 80, s.Y / 2 - 80), new Vector2(110, 110), "", onClose,
            AssetPaths.IconClose);
        CloseButtons.Add(close);
        return root;
    }
}
