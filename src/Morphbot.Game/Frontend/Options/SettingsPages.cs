using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Frontend.Options;

/// <summary>The settings panel's pages behind a row of tabs; each opening starts on the first page.</summary>
public sealed class SettingsPages : Behaviour
{
    /// <summary>Page i's objects (the first page's are the panel's own sound and quality controls).</summary>
    public List<SceneObject[]> Pages = new();
    public Button[] Tabs = Array.Empty<Button>();
    public Graphic[] TabMarks = Array.Empty<Graphic>();

    public int Current { get; private set; }

    protected override void OnEnable() => Show(0);

    public void Show(int page)
    {
        if ((uint)page >= (uint)Pages.Count) return;
        Current = page;
        for (int i = 0; i < Pages.Count; i++)
            foreach (var o in Pages[i]) o?.SetActive(i == page);
        for (int i = 0; i < TabMarks.Length; i++) TabMarks[i]?.SceneObject.SetActive(i == page);
    }
}
