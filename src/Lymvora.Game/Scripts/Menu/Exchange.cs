using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The redeem panel: pays a gift code of the profile's code table once, exactly as typed (letter case and
/// spaces count). Also receives the reward of the support advertisement. Its object carries the tag "ExchangePanel".
/// </summary>
public sealed class Exchange : Behaviour
{
    public const string WrongCode = "兑换码不正确";
    public const string AlreadyRedeemed = "已经兑换过了";
    public const string Redeemed = "兑换成功";
    /// <summary>Energy of a watched support advertisement.</summary>
    public const int SupportReward = 5000;

    public GameObject? Input;     // scene: carries the text input field
    private PlayerAttribute? _playerAttribute;
    public GameObject? Tips;      // found by the tag "Tips"
    private GiftCodeTable? _codes;

    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();

    protected override void Awake()
    {
        _playerAttribute = PlayerAttribute.getInstance();
        Tips = FindWithTag("Tips");
    }

    /// <summary>Redeems the typed code; the field keeps its text whatever the outcome.</summary>
    public void Get()
    {
        string code = Input?.GetComponent<InputField>()?.Content ?? "";
        var keys = Profile.Keys;
        if (!keys.TryGetValue(code, out int used))
        {
            Toast(WrongCode);
            return;
        }
        if (used != 0)
        {
            Toast(AlreadyRedeemed);
            return;
        }
        keys[code] = 1;
        Profile.Earn(RewardFor(code));
        Saving.Save(World);
        Toast(Redeemed);
    }

    /// <summary>The reward of a watched support advertisement.</summary>
    public void ADSupport()
    {
        Profile.Earn(SupportReward);
        Saving.Save(World);
    }

    /// <summary>
    /// What a code pays: the amount of the gift-code setting, or, for a code a saved profile holds but the
    /// setting does not, the standard amounts (100000 for the two large codes, 10000 for any other).
    /// </summary>
    private int RewardFor(string code)
    {
        var table = _codes ??= GiftCodeTable.Current();
        if (table.Contains(code)) return table.RewardFor(code);
        return code is "DELIOWQ" or "HOLPEYC" ? 100000 : 10000;
    }

    private void Toast(string message) => (Tips ??= FindWithTag("Tips"))?.GetComponent<Tips>()?.Show(message);
}
