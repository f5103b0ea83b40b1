/*
 * Parses the text, walks the members of the top-level object and collects the known ones into
 * locals through a small Try method for each type. The first member that fails ends the call with
 * a sentence naming it, while the target is still untouched. After the whole walk the collected
 * values are copied over; a player list that was read replaces the old one and is not merged with
 * it.
 */
using System.Text.Json;

namespace Morphbot.Game.Progress;

/// <summary>
/// Reads save text onto an existing record member by member: a member that is present replaces
/// the field, a missing one leaves it alone, unknown members are ignored. The whole text is
/// checked before anything is applied, so a bad file never leaves a half-loaded record.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>False with a reason when the text is not JSON or a member has the wrong type.</summary>
    public static bool TryApply(string text, SaveData target, out string problem)
    {
        JsonDocument document;
        try
        {
            // Empty text throws here too and so is reported as bad JSON.
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON (" + e.Message + ")";
            return false;
        }

        // The elements are valid only until the document is disposed; the strings and player
        // entries kept from it are independent objects.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is " + root.ValueKind + ", not an object";
                return false;
            }

            // Read into locals first; apply only when every member is sound.
            bool? removeAds = null;
            // Null means the member was absent, so a stored 0 for Coins is applied while a missing
            // Coins leaves the field.
            int? level = null, coins = null, quality = null;
            float? sound = null;
            List<PlayerStats>? players = null;
            // Null is a legal hash, so presence needs its own flag: a stored null clears the
            // field, a missing member does not.
            bool hashPresent = false;
            string? hash = null;

            foreach (var member in root.EnumerateObject())
            {
                var value = member.Value;
                // Names match by exact case. If a known member occurs twice, both must be sound
                // and the later one wins. Of the known members only the hash accepts a JSON null.
                bool ok = member.Name switch
                {
                    nameof(SaveData.RemoveAds) => TryBool(value, out removeAds),
                    nameof(SaveData.Level) => TryInt(value, out level),
                    nameof(SaveData.Coins) => TryInt(value, out coins),
                    nameof(SaveData.QualitySetting) => TryInt(value, out quality),
                    nameof(SaveData.SoundValue) => TryFloat(value, out sound),
                    nameof(SaveData.Players) => TryPlayers(value, out players),
                    nameof(SaveData.hashOfSaveData) => hashPresent = TryNullableString(value, out hash),
                    _ => true,
                };
                if (!ok)
                {
                    problem = "the member \"" + member.Name + "\" holds " + Describe(value) + ", which is not a value of its type";
                    return false;
                }
            }

            if (removeAds.HasValue) target.RemoveAds = removeAds.Value;
            if (level.HasValue) target.Level = level.Value;
            if (coins.HasValue) target.Coins = coins.Value;
            if (quality.HasValue) target.QualitySetting = quality.Value;
            if (sound.HasValue) target.SoundValue = sound.Value;
            if (players != null) target.Players = players;
            if (hashPresent) target.hashOfSaveData = hash;
        }
        problem = "";
        return true;
    }

    static bool TryBool(JsonElement e, out bool? value)
    {
        value = e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
        return value.HasValue;
    }

    static bool TryInt(JsonElement e, out int? value)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 1.5 or 3000000000, which then fails the member.
        value = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null;
        return value.HasValue;
    }

    static bool TryFloat(JsonElement e, out float? value)
    {
        // A number too large for a float, such as 1e39, can come back as infinity, which the
        // finite test refuses.
        value = e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
        return value.HasValue;
    }

    static bool TryNullableString(JsonElement e, out string? value)
    {
        value = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        // The value is null both for a JSON null and for a wrong kind; only this result tells them
        // apart.
        return e.ValueKind is JsonValueKind.String or JsonValueKind.Null;
    }

    /// <summary>Every entry becomes a new record; a member an entry lacks keeps the entry's default.</summary>
    static bool TryPlayers(JsonElement e, out List<PlayerStats>? players)
    {
        // Stays null on each early return, so one bad entry, even a null one, refuses the whole
        // list.
        players = null;
        if (e.ValueKind != JsonValueKind.Array) return false;
        var list = new List<PlayerStats>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) return false;
            var entry = new PlayerStats();
            foreach (var member in item.EnumerateObject())
            {
                if (member.Name == nameof(PlayerStats.Name))
                {
                    if (!TryNullableString(member.Value, out entry.Name)) return false;
                }
                else if (member.Name == nameof(PlayerStats.Lock))
                {
                    if (!TryBool(member.Value, out bool? locked)) return false;
                    entry.Lock = locked!.Value;
                }
            }
            list.Add(entry);
        }
        players = list;
        return true;
    }

    static string Describe(JsonElement e)
    {
        string raw = e.GetRawText();
        // Keeps the message short when the value is a long list or string: 40 characters and an
        // ellipsis.
        if (raw.Length > 40) raw = raw[..40] + "…";
        return e.ValueKind.ToString().ToLowerInvariant() + " " + raw;
    }
}
