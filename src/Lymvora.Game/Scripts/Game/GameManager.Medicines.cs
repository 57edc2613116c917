using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>What each medicine does, the two temporary boosts of the cells.</summary>
public sealed partial class GameManager
{
    /// <summary>Factor of the fever reducer on damage and fire rate.</summary>
    public const float TuishaoFactor = 2f;
    /// <summary>Real seconds the white flash of the clearing medicine takes to fade.</summary>
    private const float FlashSeconds = 2f;
    /// <summary>How opaque the clearing medicine's flash starts when flashing is reduced.</summary>
    public const float CalmFlashAlpha = 0.25f;

    private static readonly Color FeverTint = new(1f, 0.5686275f, 0.043137256f, 1f);
    private static readonly Color RallyTint = new(0.9372549f, 0.5176471f, 0.5176471f, 1f);

    /// <summary>Applies medicine <paramref name="type"/> (1 to 5); the slot has already taken it from the stock.</summary>
    public void UsieMedicine(int type)
    {
        if (BattleStats.Of(World) is { } stats) stats.MedicinesUsed++;
        MedicineSound?.GetComponent<AudioSource>()?.Play();
        switch (type)
        {
            case 1: GenCell(); break;
            case 2: Tuishaoyao(); break;
            case 3: ProtectAllCell(); break;
            case 4:
                if (TexiaoEffect?.GetComponent<Image>() is { } flash)
                {
                    // Components above 1 show as full white; with "reduce flashing" on, a faint veil instead.
                    bool calm = SettingPanel.IsOn(World.Prefs, SettingPanel.ReduceFlashing);
                    flash.Color = new Color(255, 255, 255, calm ? CalmFlashAlpha : 1);
                    flash.TweenAlpha(0f, FlashSeconds).Unscaled();
                }
                DestroyAllMonster();
                break;
            case 5: RaiseHeart(); break;
        }
    }

    /// <summary>Fever reducer: damage and fire rate of every cell doubled until the floor is cleared.</summary>
    public void Tuishaoyao()
    {
        TuishaoCell.Clear();
        tuishao = TuishaoFactor;
        foreach (var go in LiveCells())
        {
            TuishaoCell.Add(go);
            Boost(go, tuishao, FeverTint);
        }
    }

    /// <summary>Last rally: every cell's damage and fire rate times <see cref="HGFZ"/> until the floor is cleared.</summary>
    public void Huiguangfanzhao()
    {
        HGFZCell.Clear();
        foreach (var go in LiveCells())
        {
            HGFZCell.Add(go);
            Boost(go, HGFZ, RallyTint);
        }
    }

    private static void Boost(GameObject go, float factor, Color tint)
    {
        if (go.GetComponent<Cell>() is not { } cell) return;
        cell.damage *= factor;
        cell.fireSpeed *= factor;
        if (go.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = tint;
    }

    /// <summary>Shields every shooting cell.</summary>
    public void ProtectAllCell()
    {
        foreach (var cell in ShootingCells())
        {
            if (cell.IsDestroyed) continue;
            cell.isProtect = true;
            cell.RefreshProtect();
        }
    }

    /// <summary>Kills every pathogen on the field, bosses included: four huge hits of bullet types 1 to 4, so a
    /// pathogen immune to one type still falls; a dead one ignores the later hits.</summary>
    public void DestroyAllMonster()
    {
        var stats = BattleStats.Of(World);
        if (stats != null) stats.medicineStrike = true;
        foreach (var m in LiveMonsters())
        {
            for (int bulletType = 1; bulletType <= 4; bulletType++)
            {
                if (m.IsDestroyed) break;
                m.BeAttacked(999999, bulletType);
            }
        }
        if (stats != null) stats.medicineStrike = false;
    }
}
