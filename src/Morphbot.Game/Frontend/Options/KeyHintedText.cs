/*
 * Rebuilds a label's text from its template on each enable, so keys bound while the text was
 * hidden show at the next opening, not while it stays on screen.
 */
using System.Text;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Frontend.Options;

/// <summary>A help text whose {Action} marks show the keys bound to those actions, filled in each time it is shown.</summary>
public sealed class KeyHintedText : Behaviour
{
    public Label? Target;
    public string Template = "";
    public PlayerOptions? Options;

    protected override void OnEnable()
    {
        if (Target != null && Options != null) Target.Text = Fill(Template, Options.Keys);
    }

    public static string Fill(string template, KeyBindings keys)
    {
        var sb = new StringBuilder(template.Length + 32);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            // With no complete mark left, the rest goes in as it stands, a lone { included.
            if (close < 0) { sb.Append(template, i, template.Length - i); break; }
            sb.Append(template, i, open - i);
            string name = template.Substring(open + 1, close - open - 1);
            // Names must match exactly: "{Jump}" gives "Space" by default, while "{jump}" stays as
            // written, braces and all.
            sb.Append(KeyBindings.Find(name) != null ? keys.Hint(name) : template.Substring(open, close - open + 1));
            i = close + 1;
        }
        return sb.ToString();
    }
}
