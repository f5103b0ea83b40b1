using System.Reflection;
using Morphbot.Content.Screens;
using Morphbot.Engine.Core;
using Morphbot.Game.Monetisation;

namespace Morphbot.Content;

/// <summary>
/// Serves the files under Resources/ (embedded in this assembly) as text assets by their path
/// without extension, and the generated cross-promotion icons.
/// </summary>
public static class ContentResources
{
    /// <summary>Adds the provider to the resources (once, however often it is called).</summary>
    public static void Install() => Resources.AddProvider(Provide);

    /// <summary>The asset at a path, or null; also usable on its own after the resources were cleared.</summary>
    public static object? Provide(string path)
    {
        if (path.StartsWith(CrossPromotionList.IconFolder, StringComparison.Ordinal))
        {
            // CrossPromotion/Icons/<developer>/<bundle id>: one generated icon per game of a known publisher.
            var rest = path[CrossPromotionList.IconFolder.Length..].Split('/');
            if (rest.Length == 2 && Enum.TryParse<Developers>(rest[0], out _) && rest[1].Length > 0) return IconArt.ForName(rest[1]);
            return null;
        }
        var assembly = typeof(ContentResources).Assembly;
        foreach (var extension in new[] { ".xml", ".txt" })
        {
            using var stream = assembly.GetManifestResourceStream(path + extension);
            if (stream == null) continue;
            using var reader = new StreamReader(stream);
            return new TextAsset(Path.GetFileName(path), reader.ReadToEnd());
        }
        return null;
    }
}
