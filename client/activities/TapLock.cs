namespace Hall;

/// <summary>The activity screens' tap locks: a tap takes the lock, and the per-frame step releases it
/// once the time held exceeds the limit, whatever the answer.</summary>
internal static class TapLock
{
    /// <summary>Adds the frame time while the lock is taken and releases it past <paramref name="limit"/> seconds.</summary>
    public static void Step(ref bool taken, ref float held, float deltaTime, float limit)
    {
        if (!taken)
        {
            return;
        }

        held += deltaTime;
        if (held > limit)
        {
            taken = false;
            held = 0f;
        }
    }
}
