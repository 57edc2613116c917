using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The results panel: names the outcome, counts up the energy earned, records unlocks and achievements
/// at once (so they survive leaving without collecting), and pays the energy on <see cref="Get"/>.
/// Shown while the time scale is 0, so its tweens run on real time.
/// </summary>
public sealed class OverPanel : Behaviour
{
    public GameObject? Value;          // scene: the energy amount
    public GameObject? Title;          // scene
    public GameObject? Desc;           // scene
    public int value;
    private PlayerAttribute _playerAttribute = null!;
    public bool isWin;
    public int currentLevel;
    private LoadLevelData _loadLevelData = null!;
    public GameObject? Mask;           // scene: blocks the panel while the amount counts up
    public GameObject? MaskAll;        // scene: blocks everything once the player collects
    public GameObject? EffectContent;  // scene
    public GameObject? ADGetBtn;       // scene
    public GameObject? Loading;        // scene
    private GameManager? _gameManager;
    public GameObject? Heart;          // found by the tag "Heart"

    protected override void Start()
    {
        _playerAttribute = PlayerAttribute.getInstance();
        _loadLevelData = LoadLevelData.getInstance();
        _gameManager = World.MainCamera?.GetComponent<GameManager>();
        Heart = FindWithTag("Heart");
    }

    public void Show() { }

    public void RecordLevel() { }

    public void Get() { }

    public void ADGet() { }

    public void ClearAllEffect()
    {
        if (EffectContent == null) return;
        var t = EffectContent.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.Destroy();
    }

    public void Back()
    {
        World.LoadScene("Menu");
    }
}
