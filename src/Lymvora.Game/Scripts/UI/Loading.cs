using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The loading screen between menu and battle: a hint, a bar and a percentage that count up to 100 in
/// about four seconds (staged, not measured), then the scene switch. Runs on real time, so a paused
/// battle does not hold it up.
/// </summary>
public sealed class Loading : Behaviour
{
    public GameObject? Tips;   // scene: hint line
    public GameObject? Per;    // scene: the percentage, digits and "%"
    public GameObject? Icon;   // scene: a picture; never changed
    public GameObject? Full;   // scene: the bar (fill amount is the progress)

    /// <summary>Seconds of each of the two stages.</summary>
    private const float StageSeconds = 2f;

    /// <summary>A load has begun; it ends with the scene switch, and a second request meanwhile is ignored.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Type 1 enters a battle of <paramref name="levelType"/>; type 2 returns to the menu.</summary>
    public void Load(int type, int levelType)
    {
        if (IsRunning) return;
        IsRunning = true;
        var hint = type switch
        {
            1 => "拖动免疫细胞可以进行移动",
            2 => "战斗结束后获得的能量可以在【体质】中提升战斗能力",
            _ => null,
        };
        var tipsText = Tips?.GetComponent<Text>();
        if (hint != null && tipsText != null) tipsText.Content = hint;

        int randomNum1 = Random.Range(60, 80);
        Log.Write("!!!!!!" + randomNum1);

        var bar = Full?.GetComponent<Image>();
        if (bar != null)
            bar.TweenFill(randomNum1 / 100f, StageSeconds).Unscaled()
               .OnComplete(() => bar.TweenFill(1f, StageSeconds).Unscaled());

        var per = Per?.GetComponent<Text>();
        if (per == null) { Finish(type, levelType); return; }
        per.TweenCounter(0, randomNum1, StageSeconds, suffix: "%").Unscaled()
           .OnComplete(() => per.TweenCounter(randomNum1, 100, StageSeconds, suffix: "%").Unscaled()
               .OnComplete(() => Finish(type, levelType)));
    }

    private void Finish(int type, int levelType)
    {
        switch (type)
        {
            case 1:
                FindWithTag("Canvas")?.GetComponent<Menu>()?.Play(levelType);
                break;
            case 2:
                FindWithTag("OverPanel")?.GetComponent<OverPanel>()?.Back();
                break;
        }
    }
}
