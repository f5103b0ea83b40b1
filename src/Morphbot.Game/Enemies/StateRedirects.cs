namespace Morphbot.Game.Enemies;

/// <summary>
/// Walks an enemy's redirect list: a request for a state the enemy does not use goes on to the
/// state of the row after it, and from there on again. A list that redirects from its last row or
/// around in a circle settles where the walk stopped and names the fault.
/// </summary>
public static class StateRedirects
{
    /// <summary>Where a request for <paramref name="requested"/> lands; false when no row redirects it.</summary>
    public static bool Resolve(BaseBehaviour.UsingState[] rows, State requested, out State landed, out string? fault)
    {
        fault = null;
        bool redirected = false;
        // Each hop visits a new state at most once: six states bound the walk.
        int visited = 0;
        var state = requested;
        while (true)
        {
            int row = FirstUnused(rows, state);
            if (row < 0) break;
            if (row + 1 >= rows.Length)
            {
                fault = "sends " + state + " past its end";
                break;
            }
            visited |= 1 << (int)state;
            var next = rows[row + 1].StateToWork;
            if ((visited & (1 << (int)next)) != 0)
            {
                fault = "goes round in a circle at " + next;
                break;
            }
            state = next;
            redirected = true;
        }
        landed = state;
        return redirected;
    }

    static int FirstUnused(BaseBehaviour.UsingState[] rows, State state)
    {
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].StateToWork == state && !rows[i].value) return i;
        return -1;
    }
}
