using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Two short hints in the very first battle of a new profile (no battle collected yet): how to drag a
/// cell, beside the first cell, and how to sweep orbs, beside the first orb that drops. Each shows once: it
/// is remembered as seen in the preference store the moment it appears, and goes away when tapped, when
/// the player does what it says, when its orb is gone, or after <see cref="ShowSeconds"/> of play, so a
/// player who needs no hint is not left with a bubble over the field.
/// </summary>
public sealed class FirstBattleHints : Behaviour
{
    public const string DragSeenKey = "HintDragCellSeen", SweepSeenKey = "HintSweepOrbSeen";
    public const string DragText = "拖动免疫细胞，挡住病原体来的方向", SweepText = "划过经验球即可收集经验";

    public GameObject? DragHint;                // scene: a bubble with its text and a tap to close
    public GameObject? SweepHint;               // scene
    public GameObject? CellContent;             // scene
    public GameObject? ExpContent;              // scene
    /// <summary>How far above or below the cell or orb the bubble stands, in canvas pixels.</summary>
    public float Apart = 170f;                  // scene
    /// <summary>Seconds of play (not counting pauses, at any battle speed) a hint stays at most.</summary>
    public float ShowSeconds = 12f;             // scene

    private GameObject? _cell, _orb, _heart;
    private float _dragShown, _sweepShown;
    private bool _firstBattle;
    private GameManager? _gameManager;
    private BattleStats? _stats;

    protected override void Start()
    {
        DragHint?.SetActive(false);
        SweepHint?.SetActive(false);
        _firstBattle = PlayerAttribute.getInstance().gameCount == 0;
        _gameManager = World.MainCamera?.GetComponent<GameManager>();
        _stats = BattleStats.Of(World);
        _heart = FindWithTag("Heart");
    }

    public void CloseDrag() => Close(DragHint, ref _cell);
    public void CloseSweep() => Close(SweepHint, ref _orb);

    protected override void Update()
    {
        if (!_firstBattle) return;

        float played = Time.TimeScale > 0 ? Time.UnscaledDeltaTime : 0;
        if (_cell != null)
        {
            if (_cell.IsDestroyed || _gameManager is { isDraggingCell: true } || (_dragShown += played) >= ShowSeconds) CloseDrag();
            else Follow(DragHint, _cell);
        }
        else if (DragHint is { ActiveSelf: false } && !Seen(DragSeenKey) && First(CellContent) is { } cell)
            _cell = Open(DragHint, DragSeenKey, cell);

        if (_orb != null)
        {
            if (_orb.IsDestroyed || _stats is { OrbsCollected: > 0 } || (_sweepShown += played) >= ShowSeconds) CloseSweep();
            else Follow(SweepHint, _orb);
        }
        else if (SweepHint is { ActiveSelf: false } && !Seen(SweepSeenKey) && First(ExpContent) is { } orb)
            _orb = Open(SweepHint, SweepSeenKey, orb);
    }

    private bool Seen(string key) => World.Prefs.GetInt(key) == 1;

    private static GameObject? First(GameObject? container)
    {
        if (container == null) return null;
        var t = container.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject is { IsDestroyed: false } go) return go;
        return null;
    }

    private GameObject Open(GameObject hint, string seenKey, GameObject target)
    {
        World.Prefs.SetInt(seenKey, 1);
        if (!World.Prefs.Save()) Log.Write("提示记录保存失败：写入存档文件出错");
        hint.SetActive(true);
        Follow(hint, target);
        return target;
    }

    private static void Close(GameObject? hint, ref GameObject? target)
    {
        hint?.SetActive(false);
        target = null;
    }

    /// <summary>
    /// Keeps the bubble on the side of its target away from the heart, so it never hides what the player
    /// defends (the first cell may stand right by it), or on the other side where the open field
    /// leaves no room; always inside the open field, so it covers none of the HUD.
    /// </summary>
    private void Follow(GameObject? hint, GameObject target)
    {
        var camera = World.MainCamera;
        if (hint == null || camera == null) return;
        var on = camera.WorldToScreen(target.Transform.Position) - World.Screen / 2;
        var heart = camera.WorldToScreen(_heart?.Transform.Position ?? Vector3.Zero) - World.Screen / 2;
        var size = hint.GetComponent<Image>()?.Size ?? Vector2.Zero;
        var (min, max) = OpenField.OnCanvas(World.Screen);
        var margin = size / 2 + new Vector2(16, 16);
        min += margin;
        max -= margin;
        float away = on.Y >= heart.Y ? on.Y + Apart : on.Y - Apart, toward = 2 * on.Y - away;
        float y = away >= min.Y && away <= max.Y ? away : toward;
        hint.Transform.LocalPosition = new Vector3(Math.Clamp(on.X, min.X, max.X), Math.Clamp(y, min.Y, max.Y), 0);
    }
}
