using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Frontend;

/// <summary>
/// The menus' island needs no fresh picture every frame: it is drawn at a lower rate while it
/// shows, and once (kept still) while a dialog covers it.
/// </summary>
public sealed class BackdropRedraw : Behaviour
{
    public Camera? View;
    /// <summary>Dialogs that cover the view when open.</summary>
    public SceneObject[] Covers = [];
    /// <summary>Frames between fresh pictures while nothing covers the view (1: every frame); the slow orbit reads smooth at 20 a second.</summary>
    public int Uncovered = 3;
    /// <summary>While covered: 0 keeps one picture.</summary>
    public int Covered;

    protected override void OnLateUpdate()
    {
        if (View == null) return;
        int wanted = Uncovered;
        foreach (var cover in Covers)
            if (cover != null && cover.ActiveInHierarchy) { wanted = Covered; break; }
        if (View.RedrawEvery != wanted) View.RedrawEvery = wanted;
    }
}
