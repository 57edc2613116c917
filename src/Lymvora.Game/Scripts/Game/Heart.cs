using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The heart the player defends: whole-heart hit points, the heartbeat, two battle-buff reactions.</summary>
public sealed class Heart : Behaviour
{
    public int Hp;
    public int MaxHp;
    private GameManager? _gameManager;
    public bool isOut;
    public GameObject? Canvas;
    public float origin;
    private PlayerAttribute _playerAttribute = null!;
    public GameObject? HurtSound;
    public bool isHurt;

    /// <summary>Seconds of one half of the heartbeat (swell or shrink).</summary>
    public const float BeatHalfSeconds = 0.6f;
    /// <summary>How much larger the heart is at the top of a beat.</summary>
    public const float BeatSwell = 1.2f;
    /// <summary>Seconds to flash red, and again to fade back.</summary>
    public const float FlashSeconds = 0.5f;
    /// <summary>With "reduce flashing" on, a hit only blushes the heart instead of turning it red.</summary>
    public static readonly Color CalmHurtTint = new(1f, 0.72f, 0.72f, 1f);

    private GameManager? Manager => _gameManager ??= World.MainCamera?.GetComponent<GameManager>();

    protected override void Start()
    {
        HurtSound = FindWithTag("HurtSound");
        _gameManager = World.MainCamera?.GetComponent<GameManager>();
        origin = Transform.LocalScale.X;
        _playerAttribute = PlayerAttribute.getInstance();
        int bonus = BuffCatalogue.HeartHp.Of(_playerAttribute.buffs, 0);
        Hp += bonus;
        MaxHp += bonus;
        Canvas?.GetComponent<GameInfo>()?.RefreshHp();
        // the heart beats from the start of the battle
        Beat();
    }

    /// <summary>A pathogen reached the heart.</summary>
    public void BeAttacked(float damage)
    {
        var gm = Manager;
        if (gm != null && gm.buffs.Contains(BuffCatalogue.Sacrifice) && Hp - damage <= 0 && gm.GetCellCount() >= 1)
        {
            Log.Write("!!!!!!!!");
            gm.DestroyRandomCell();
            return;
        }

        HurtSound?.GetComponent<AudioSource>()?.Play();
        isHurt = true;
        Log.Write((Hp - damage).ToString(CultureInfo.InvariantCulture));
        Hp -= (int)damage;

        if (Hp == 1 && gm != null)
        {
            var profile = _playerAttribute ?? PlayerAttribute.getInstance();
            float factor = BuffCatalogue.LastRally.Of(profile.buffs, 0);
            if (factor > 0)
            {
                gm.HGFZ = factor;
                gm.Huiguangfanzhao();
            }
        }

        var hud = Canvas?.GetComponent<GameInfo>();
        hud?.RefreshHp();
        hud?.PulseHp();
        GetComponent<HitShake>()?.Play();

        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            var hurt = SettingPanel.IsOn(World.Prefs, SettingPanel.ReduceFlashing) ? CalmHurtTint : Color.Red;
            sprite.TweenColor(hurt, FlashSeconds).OnComplete(() => sprite.TweenColor(Color.White, FlashSeconds));
        }

        if (gm != null && gm.buffs.Contains(BuffCatalogue.CellPerHit)) gm.GenCell();
    }

    /// <summary>One half of the heartbeat; it schedules the next half itself.</summary>
    public void Beat()
    {
        float size = isOut ? origin : BeatSwell * origin;
        isOut = !isOut;
        var to = new Vector3(size, size, size);
        // every half runs on the one tween of the beat, so a long battle makes no garbage for it
        if (_beat is { IsDone: true }) _beat.Restart(to);
        else _beat = Transform.TweenScale(to, BeatHalfSeconds).OnComplete(Beat);
    }
    private Tween? _beat;
}
