using System.Text.Encodings.Web;
using System.Text.Json;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora;

/// <summary>The one-line JSON summary a timed run prints last.</summary>
internal static class RunReport
{
    private static readonly JsonSerializerOptions _json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <param name="lastBattle">the figures of the battle last seen, used when the battle is no longer running</param>
    public static string Json(World world, double wallSeconds, double? fps, IReadOnlyDictionary<string, object>? lastBattle = null)
    {
        var fields = new Dictionary<string, object?>
        {
            ["scene"] = world.ActiveScene,
            ["frames"] = world.Time.FrameCount,
            ["simulatedSeconds"] = Math.Round(world.Time.UnscaledTime, 3),
            ["wallSeconds"] = Math.Round(wallSeconds, 3),
            // A paused battle (settings open, an offer, speed 0) reads 0 here.
            ["timeScale"] = Math.Round(world.Time.TimeScale, 3),
        };
        if (fps is { } f) fields["fps"] = Math.Round(f, 1);
        if ((BattleReport.Describe(world) ?? lastBattle) is { } battle)
            foreach (var (k, v) in battle) fields[k] = v;
        return JsonSerializer.Serialize(fields, _json);
    }
}
