using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// One battle from set-up to the end: floors along the level chain, clearing, winning and losing.
public sealed partial class GameManager
{
    /// <summary>Seconds the field must stay empty before the floor counts as cleared.</summary>
    public const float EmptyFieldSeconds = 10f;

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    public void GetCurrentLevelId()
    {
    }

    public void StartLevel()
    {
    }

    public void CheckSucess()
    {
    }

    public void CheckOver()
    {
    }

    public void NextLevel()
    {
    }

    public void GameWin()
    {
    }

    public void GameOver()
    {
    }

    public void RefreshVoice()
    {
    }
}
