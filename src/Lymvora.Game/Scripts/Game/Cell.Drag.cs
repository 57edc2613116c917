using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>An immune cell besides firing: dragging, touch damage, protection, death and attraction.</summary>
public sealed partial class Cell : Behaviour
{
    /// <summary>A cell dropped nearer the heart than this is pushed out to it.</summary>
    public const float DropMinDistance = 2f;
    /// <summary>A cell dropped farther from the heart than this is pulled in to it.</summary>
    public const float DropMaxDistance = 15f;
    /// <summary>A dragged cell sits this far in front of the camera's plane.</summary>
    private const float DragDepth = 9f;
    private const float DragAlpha = 0.6f;
    private const float AttractSeconds = 3f;

    private GameManager? Controller => _gameManager ??= World.MainCamera?.GetComponent<GameManager>();

    public override void OnPointerDown()
    {
        var gm = Controller;
        if (gm == null || gm.isDraggingCell) return;
        isDragging = true;
        gm.isDraggingCell = true;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = sprite.Color with { A = DragAlpha };
        if (FireDistanceTips != null && World.Prefs.GetInt(SettingPanel.ShowDistance) == 1)
        {
            // the base range, without buff multipliers
            FireDistanceTips.Transform.LocalScale = new Vector3(fireDistance, fireDistance, 1);
            FireDistanceTips.SetActive(true);
        }
    }

    public override void OnPointerUp()
    {
        var gm = Controller;
        if (gm == null || !gm.isDraggingCell) return;
        isDragging = false;
        gm.isDraggingCell = false;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = sprite.Color with { A = 1f };
        FireDistanceTips?.SetActive(false);
        KeepInDropRing();
        KeepInView();
        MoveOutFromUnderControls();
    }

    /// <summary>A cell that dies while held lets go of the drag lock, so the other cells can still be dragged.</summary>
    protected override void OnDestroy()
    {
        if (!isDragging) return;
        isDragging = false;
        if (Controller is { } gm) gm.isDraggingCell = false;
    }

    /// <summary>Pushes a dropped cell out to 2 or in to 15 from the heart, along the full 3D line from it.</summary>
    private void KeepInDropRing()
    {
        var heartObject = Heart ?? FindWithTag("Heart");
        if (heartObject == null) return;
        var heart = heartObject.Transform.Position;
        var pos = Transform.Position;
        float planar = new Vector2(pos.X - heart.X, pos.Y - heart.Y).Length();
        var offset = pos - heart;
        var u = offset.Length() > 1e-5f ? Vector3.Normalize(offset) : Vector3.Zero;
        if (planar < DropMinDistance) Transform.Position = heart + u * DropMinDistance;
        else if (planar > DropMaxDistance) Transform.Position = heart + u * DropMaxDistance;
    }

    /// <summary>Keeps a dragged cell under the pointer; called from the per-frame update while dragged.</summary>
    public void FollowPointer()
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        var point = camera.ScreenToWorld(World.Input.PointerPosition);
        // the pointer's point lies in the camera's plane; the cell sits a fixed depth in front of it
        Transform.Position = new Vector3(point.X, point.Y, camera.Transform.Position.Z + DragDepth);
        KeepInView();
    }

    /// <summary>
    /// Keeps the whole cell inside the open field (the camera's view less the HUD's bands), so a drag past
    /// the window's edge or a drop ring wider than the screen never leaves it out of sight and out of reach.
    /// </summary>
    private void KeepInView()
    {
        if (World.MainCamera is not { } camera) return;
        var (min, max) = OpenField.InWorld(camera);
        float r = VisibleRadius();
        var p = Transform.Position;
        float x = Math.Clamp(p.X, min.X + r, max.X - r);
        float y = Math.Clamp(p.Y, min.Y + r, max.Y - r);
        if (x != p.X || y != p.Y) Transform.Position = new Vector3(x, y, p.Z);
    }

    /// <summary>
    /// A cell dropped where a control of the HUD lies over its middle (the pause button at the field's top
    /// right corner, where a drag past that corner ends) moves out from under it by the shortest way that
    /// keeps it in the open field, so it can be seen and picked up again.
    /// </summary>
    private void MoveOutFromUnderControls()
    {
        if (World.MainCamera is not { } camera) return;
        var p = Transform.Position;
        var at = camera.WorldToScreen(p);
        if (World.Input.ReceiverAt(at)?.GetComponent<Graphic>() is not { } control) return;
        float r = camera.WorldToScreen(p + new Vector3(VisibleRadius(), 0, 0)).X - at.X;
        var centre = World.Screen / 2;
        var (rectMin, size) = control.Rect;
        var min = rectMin + centre;
        var max = min + size;
        var (fieldMin, fieldMax) = OpenField.OnCanvas(World.Screen);
        fieldMin += centre + new Vector2(r, r);
        fieldMax += centre - new Vector2(r, r);
        Vector2? best = null;
        foreach (var to in new[] { new Vector2(at.X, min.Y - r), new Vector2(at.X, max.Y + r), new Vector2(min.X - r, at.Y), new Vector2(max.X + r, at.Y) })
        {
            bool inField = to.X >= fieldMin.X && to.X <= fieldMax.X && to.Y >= fieldMin.Y && to.Y <= fieldMax.Y;
            if (inField && (best == null || Vector2.Distance(to, at) < Vector2.Distance(best.Value, at))) best = to;
        }
        if (best is not { } moved) return;
        var w = camera.ScreenToWorld(moved);
        Transform.Position = new Vector3(w.X, w.Y, p.Z);
    }

    /// <summary>Half the drawn size of the cell, at its present scale.</summary>
    private float VisibleRadius()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite) return 0;
        var s = Transform.LossyScale;
        return MathF.Max(sprite.BaseSize.X * MathF.Abs(s.X), sprite.BaseSize.Y * MathF.Abs(s.Y)) / 2;
    }

    /// <summary>Circling cells (type 2) hurt each pathogen once per new touch, and not while dragged.</summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag != "Monster" || type != 2 || isDragging) return;
        if (other.GetComponent<Monster>() is not { } monster) return;
        monster.BeAttacked(TouchDamage(), 2);
    }

    /// <summary>Own damage plus the best touch tier of the battle buffs and of the profile buffs.</summary>
    public float TouchDamage()
    {
        var profile = (_playerAttribute ??= PlayerAttribute.getInstance()).buffs;
        return damage + FlatDamageBonus(Controller?.buffs, profile);
    }

    public void Die()
    {
        if (IsDestroyed) return;
        CellDieSound?.GetComponent<AudioSource>()?.Play();
        if (DiePrefab != null) Instantiate(DiePrefab, Transform.Position);
        GameObject.Destroy();
    }

    /// <summary>The shield is shown exactly while the cell is protected.</summary>
    public void RefreshProtect() => Protect?.SetActive(isProtect);

    public void BuffSurroundingCells() { }

    /// <summary>Pulls the pathogens within <see cref="attractDistance"/> towards this cell for 3 s; nothing in the battle calls it.</summary>
    public void Attract()
    {
        var content = MonsterContent ?? FindWithTag("MonsterContent");
        if (content == null) return;
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (go.GetComponent<Monster>() is not { } m) continue;
            if (Vector3.Distance(go.Transform.Position, Transform.Position) > attractDistance) continue;
            m.targetPos = Transform.Position;
            m.moveSpeed *= 2;
            attractMonsters.Add(go);
        }
        Invoke(nameof(OverAttract), AttractSeconds);
    }

    public void OverAttract()
    {
        var heart = (Heart ?? FindWithTag("Heart"))?.Transform.Position ?? Vector3.Zero;
        foreach (var go in attractMonsters)
        {
            if (go.IsDestroyed || go.GetComponent<Monster>() is not { } m) continue;
            m.targetPos = heart;
            m.moveSpeed /= 2;
        }
        attractMonsters.Clear();
    }
}
