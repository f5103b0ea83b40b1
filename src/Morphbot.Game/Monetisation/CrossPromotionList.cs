using System.Xml;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Monetisation;

/// <summary>Reads a publisher's list of promoted games from its XML text resource.</summary>
public static class CrossPromotionList
{
    public const string ListFolder = "CrossPromotion/Developers/";
    public const string IconFolder = "CrossPromotion/Icons/";

    /// <summary>
    /// The games of the list, in document order, with their icons. A missing or broken resource is
    /// a warning and an empty list; a game without a bundle id is left out with a warning.
    /// </summary>
    public static List<Games> Read(Developers developer, out TextAsset? file)
    {
        string path = ListFolder + developer;
        file = Resources.Load<TextAsset>(path);
        var games = new List<Games>();
        if (file == null)
        {
            Log.Warning("Cross promotion: the game list " + path + " was not found; no games are promoted");
            return games;
        }
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(file.Text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            Log.Warning("Cross promotion: the game list " + path + " is not valid XML (" + e.Message + "); no games are promoted");
            return games;
        }
        // The list is the last top-level element; a comment after it does not count.
        XmlElement? list = null;
        foreach (XmlNode node in doc.ChildNodes)
            if (node is XmlElement element) list = element;
        if (list == null) return games;

        foreach (XmlNode node in list.ChildNodes)
        {
            if (node is not XmlElement game) continue;
            string name = Text(game, "name"), bundle = Text(game, "bundleid"), app = Text(game, "appid");
            if (bundle.Length == 0)
            {
                Log.Warning("Cross promotion: the game '" + name + "' in " + path + " has no bundleid and is left out");
                continue;
            }
            games.Add(new Games
            {
                Name = name,
                BundleID = bundle,
                AppID = app,
                Icon = Resources.Load<Sprite>(IconFolder + developer + "/" + bundle),
            });
        }
        return games;
    }

    static string Text(XmlElement game, string child) => game[child]?.InnerText.Trim() ?? "";
}
