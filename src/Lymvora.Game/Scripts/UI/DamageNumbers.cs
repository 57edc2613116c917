using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Small quick numbers that rise from hit pathogens and fade. The hits a pathogen takes within 0.2 s add
/// up in one number, so a stream of hits reads as one figure. The numbers are a fixed set of labels (the
/// children of this object, on a canvas under the HUD): while all are in the air a new hit shows none, so
/// thousands of hits cost a few field writes each and never a new object. The preference
/// "ShowDamageNumbers" (1, the default, shows them; 0 hides them) is read once a frame.
/// </summary>
public sealed class DamageNumbers : Behaviour
{
    public const string CanvasTag = "DamageNumbers";
    public const string PreferenceKey = "ShowDamageNumbers";
    /// <summary>Hits on one pathogen this close together share a number.</summary>
    public const float MergeSeconds = 0.2f;
    /// <summary>Seconds a number stays, rising <see cref="Rise"/> canvas pixels while it fades in its second half.</summary>
    public float Lifetime = 0.55f;              // scene
    public float Rise = 60f;                    // scene
    /// <summary>Where a number starts above the pathogen's centre, in canvas pixels.</summary>
    public float Lift = 50f;                    // scene

    private sealed class Slot
    {
        public Text Label = null!;
        public object? Owner;
        public float Born;
        public float Sum;
        public Vector2 At;
        public bool Flying;
    }

    private readonly List<Slot> _slots = new();
    private readonly Stack<int> _free = new();
    private bool _enabled = true;
    private Camera? _camera;
    /// <summary>Texts of the common figures, made once: whole numbers, and tenths under 10.</summary>
    private static readonly string?[] _wholes = new string?[10000], _tenths = new string?[100];

    /// <summary>The numbers of the battle in <paramref name="world"/>, or null.</summary>
    public static DamageNumbers? Of(World world) => world.FindWithTag(CanvasTag)?.GetComponent<DamageNumbers>();

    /// <summary>How many numbers are in the air.</summary>
    public int Flying => _slots.Count - _free.Count;

    protected override void Start()
    {
        _camera = World.MainCamera;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Text>() is { } label)
            {
                label.Enabled = false;
                _slots.Add(new Slot { Label = label });
            }
        for (int i = _slots.Count - 1; i >= 0; i--) _free.Push(i);
        _enabled = World.Prefs.GetInt(PreferenceKey, 1) == 1;
    }

    /// <summary>
    /// A hit took <paramref name="amount"/> from the pathogen <paramref name="owner"/> at <paramref name="scenePoint"/>.
    /// <paramref name="slot"/> is the pathogen's own memo of its number (start it at −1).
    /// </summary>
    public void Add(object owner, Vector3 scenePoint, float amount, ref int slot)
    {
        if (!_enabled || amount <= 0 || _camera == null) return;
        float now = (float)World.Time.Time;
        if (slot >= 0 && slot < _slots.Count && _slots[slot] is { Flying: true } mine && ReferenceEquals(mine.Owner, owner) && now - mine.Born < MergeSeconds)
        {
            mine.Sum += amount;
            mine.Label.Content = Figure(mine.Sum);
            return;
        }
        if (_free.Count == 0)
        {
            slot = -1;
            return;
        }
        slot = _free.Pop();
        var s = _slots[slot];
        s.Owner = owner;
        s.Born = now;
        s.Sum = amount;
        s.Flying = true;
        s.At = _camera.WorldToScreen(scenePoint) - World.Screen / 2 + new Vector2(0, Lift);
        s.Label.Content = Figure(amount);
        s.Label.Enabled = true;
        Place(s, 0);
    }

    protected override void Update()
    {
        _enabled = World.Prefs.GetInt(PreferenceKey, 1) == 1;
        float now = (float)World.Time.Time;
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (!s.Flying) continue;
            float age = (now - s.Born) / Lifetime;
            if (age >= 1 || !_enabled)
            {
                s.Flying = false;
                s.Owner = null;
                s.Label.Enabled = false;
                _free.Push(i);
                continue;
            }
            Place(s, age);
        }
    }

    private void Place(Slot s, float age)
    {
        s.Label.Transform.LocalPosition = new Vector3(s.At.X, s.At.Y + Rise * age, 0);
        s.Label.Color = s.Label.Color with { A = age < 0.5f ? 1f : 2f - 2f * age };
    }

    /// <summary>"1.5" under 10, whole points from 10 up.</summary>
    public static string Figure(float amount)
    {
        if (amount < 9.95f)
        {
            int tenths = Math.Max(0, (int)MathF.Round(amount * 10));
            return _tenths[tenths] ??= (tenths / 10f).ToString(tenths % 10 == 0 ? "0" : "0.0", CultureInfo.InvariantCulture);
        }
        long whole = (long)MathF.Round(amount);
        return whole < _wholes.Length ? _wholes[whole] ??= whole.ToString(CultureInfo.InvariantCulture) : whole.ToString(CultureInfo.InvariantCulture);
    }
}
