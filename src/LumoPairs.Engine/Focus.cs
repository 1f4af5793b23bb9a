using System.Numerics;

namespace LumoPairs.Engine;

/// <summary>
/// The keyboard's place among the controls: one button that a click could reach now (so never one under a
/// dialog, hidden or disabled), moved in reading order or by direction, and pressed as a click presses it.
/// </summary>
public sealed class UiFocus
{
    // where on a button a click is tried, as fractions of its rectangle: a child control may cover its middle
    private static readonly Vector2[] Probes = [new(0.5f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f)];

    /// <summary>Canvas units kept between a focused entry of a scroll list and the list's edge, room for a ring.</summary>
    public const float ScrollMargin = 18f;

    private readonly GameEngine _engine;
    // the candidates being put in order, and the scroll lists among them with their entries
    private readonly List<Placed> _found = new();
    private readonly List<(ScrollList List, List<Placed> Entries)> _lists = new();
    private readonly List<UIButton> _order = new();

    internal UiFocus(GameEngine engine) => _engine = engine;

    /// <summary>The focused button, or null.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>Raised after the focus moved to another button or to none.</summary>
    public event Action<UIButton?>? Changed;

    public void Clear() => Set(null);

    /// <summary>Focuses <paramref name="button"/> when it can take the focus now; false (and no change) when it cannot.</summary>
    public bool Focus(UIButton button)
    {
        if (!CanFocus(button)) return false;
        Set(button);
        return true;
    }

    /// <summary>
    /// Whether a click could reach the button now: live, shown, interactable, on screen and the top control at its
    /// place. An entry of a scroll list counts while the list itself can be reached, scrolled into view or not.
    /// </summary>
    public bool CanFocus(UIButton? b)
    {
        if (b is null || b.IsDestroyed || !b.IsActiveAndEnabled || !b.Interactable) return false;
        if (b.SceneObject.GetBehaviour<UIRect>() is not { } rect) return false;
        var r = rect.ScreenRect;
        if (r.Width < 1 || r.Height < 1) return false;
        if (Above<ScrollList>(b.SceneObject) is { SceneObject: var listObj } && listObj.GetBehaviour<UIRect>() is { } view)
        {
            var v = view.ScreenRect;
            return OnScreen(v.Center) && _engine.Ui.Raycast(v.Center) is { } inList && IsWithin(inList.SceneObject, listObj);
        }
        foreach (var f in Probes)
        {
            var p = new Vector2(r.X + r.Width * f.X, r.Y + r.Height * f.Y);
            if (OnScreen(p) && _engine.Ui.Raycast(p) is { } hit && Above<UIButton>(hit.SceneObject) == b) return true;
        }
        return false;
    }

    /// <summary>
    /// The buttons that can take the focus now in reading order: rows from the top, left to right within a row. The
    /// entries of a scroll list stay together in their own reading order, placed where the list is, so scrolling
    /// them past its edges never changes the order.
    /// </summary>
    public IReadOnlyList<UIButton> Candidates()
    {
        _found.Clear();
        _lists.Clear();
        foreach (var b in _engine.FindBehaviours<UIButton>())
        {
            if (!CanFocus(b)) continue;
            var rect = b.SceneObject.Require<UIRect>().ScreenRect;
            if (Above<ScrollList>(b.SceneObject) is { } list && list.SceneObject.GetBehaviour<UIRect>() is { } view)
            {
                int at = _lists.FindIndex(l => ReferenceEquals(l.List, list));
                if (at < 0)
                {
                    _lists.Add((list, new List<Placed>()));
                    at = _lists.Count - 1;
                    // the list's own place in the order, standing for all its entries
                    _found.Add(new Placed(null, view.ScreenRect, at));
                }
                _lists[at].Entries.Add(new Placed(b, rect, -1));
            }
            else _found.Add(new Placed(b, rect, -1));
        }
        _order.Clear();
        foreach (var p in ReadingOrder(_found))
        {
            if (p.Button is not null) _order.Add(p.Button);
            else foreach (var entry in ReadingOrder(_lists[p.List].Entries)) _order.Add(entry.Button!);
        }
        return _order;
    }

    /// <summary>A button (or a scroll list standing for its entries: no button, its index) and where it is on screen.</summary>
    private readonly record struct Placed(UIButton? Button, RectF Rect, int List);

    private static readonly Comparison<Placed> TopFirst = (a, c) => c.Rect.Center.Y.CompareTo(a.Rect.Center.Y);
    private static readonly IComparer<Placed> LeftFirst = Comparer<Placed>.Create((a, c) => a.Rect.Center.X.CompareTo(c.Rect.Center.X));

    /// <summary>Sorts <paramref name="items"/> in place into rows from the top (every item whose middle lies within the height of the row's first), each left to right.</summary>
    private static List<Placed> ReadingOrder(List<Placed> items)
    {
        items.Sort(TopFirst);
        int start = 0;
        while (start < items.Count)
        {
            var lead = items[start].Rect;
            int end = start + 1;
            while (end < items.Count && items[end].Rect.Center.Y >= lead.YMin) end++;
            items.Sort(start, end - start, LeftFirst);
            start = end;
        }
        return items;
    }

    /// <summary>
    /// Moves <paramref name="step"/> places in reading order (negative: back). From no focus the first step lands
    /// on the first (or last) button. Past an end it wraps round when <paramref name="wrap"/>, else the focus goes
    /// to none and false is returned.
    /// </summary>
    public bool Next(int step, bool wrap = true)
    {
        var order = Candidates();
        if (order.Count == 0) { Set(null); return false; }
        int at = Focused is null ? -1 : IndexOf(order, Focused);
        int dir = Math.Sign(step);
        for (int i = 0; i < Math.Abs(step); i++)
        {
            if (at < 0) at = dir > 0 ? 0 : order.Count - 1;
            else
            {
                at += dir;
                if (at < 0 || at >= order.Count)
                {
                    if (!wrap) { Set(null); return false; }
                    at = (at + order.Count) % order.Count;
                }
            }
        }
        Set(order[at]);
        return true;
    }

    /// <summary>
    /// Moves to the nearest button lying in <paramref name="direction"/> (screen, y up) from the focused one; from no
    /// focus, to the first. False, and no change, when no button lies that way.
    /// </summary>
    public bool Move(Vector2 direction)
    {
        var order = Candidates();
        if (order.Count == 0) return false;
        if (Focused is null || IndexOf(order, Focused) < 0) { Set(order[0]); return true; }
        var dir = Vector2.Normalize(direction);
        var from = Focused.SceneObject.Require<UIRect>().ScreenRect;
        UIButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in order)
        {
            if (b == Focused) continue;
            var to = b.SceneObject.Require<UIRect>().ScreenRect;
            var d = to.Center - from.Center;
            float along = Vector2.Dot(d, dir);
            // the gap between the edges facing each other, so a wide neighbour is not taken for a far one
            float gap = MathF.Abs(dir.X) > 0.5f ? MathF.Max(to.XMin - from.XMax, from.XMin - to.XMax) : MathF.Max(to.YMin - from.YMax, from.YMin - to.YMax);
            if (along <= 1f || gap < -0.5f * MathF.Min(Extent(from, dir), Extent(to, dir))) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // overlapping in the other axis counts as straight ahead
            float overlap = MathF.Abs(dir.X) > 0.5f ? Overlap(from.YMin, from.YMax, to.YMin, to.YMax) : Overlap(from.XMin, from.XMax, to.XMin, to.XMax);
            float score = MathF.Max(0, gap) + (overlap > 0 ? 0 : across * 2);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best is null) return false;
        Set(best);
        return true;
    }

    /// <summary>Presses the focused button as a completed click would (its handlers, then the click notice); false when none can be pressed.</summary>
    public bool Press()
    {
        if (!CanFocus(Focused)) return false;
        _engine.Ui.Press(Focused!);
        return true;
    }

    /// <summary>Drops a focus that can no longer be reached (covered, hidden, disabled or gone); true when it did.</summary>
    public bool Validate()
    {
        if (Focused is null || CanFocus(Focused)) return false;
        Set(null);
        return true;
    }

    private void Set(UIButton? b)
    {
        if (ReferenceEquals(b, Focused)) return;
        Focused = b;
        if (b is not null && Above<ScrollList>(b.SceneObject) is { } list) list.ScrollIntoView(b.SceneObject.Require<UIRect>(), ScrollMargin);
        Changed?.Invoke(b);
    }

    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= _engine.Screen.Width && p.Y <= _engine.Screen.Height;

    private static int IndexOf(IReadOnlyList<UIButton> list, UIButton b)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], b)) return i;
        return -1;
    }

    private static float Extent(RectF r, Vector2 dir) => MathF.Abs(dir.X) > 0.5f ? r.Width : r.Height;

    private static float Overlap(float a0, float a1, float b0, float b1) => MathF.Min(a1, b1) - MathF.Max(a0, b0);

    private static T? Above<T>(SceneObject? o) where T : Behaviour
    {
        for (; o is not null; o = o.Parent)
            if (o.GetBehaviour<T>() is { IsActiveAndEnabled: true } t) return t;
        return null;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
