namespace Quarmex.Game.Rewards;

/// <summary>
/// A card count rolling up over a fixed time: "held/needed" towards the next level, the bar's fill and whether the
/// next level is reached. It climbs one card a step, or with a speed s, s cards at the first step and s + 1 at each
/// later one (the last capped at the final count). A roll of no cards shows its end value at once. A value type that
/// allocates nothing while it runs.
/// </summary>
public struct CardCountRoll
{
    int amountToAdd, currentCount, prevLevelMax, nextLevelMin, speed;
    bool nextIsMax;
    float step, clock;
    int i;

    /// <summary>True while values are still to come.</summary>
    public bool Running { get; private set; }

    /// <summary>The cards shown over the current level's start, and the cards the level needs.</summary>
    public int Shown { get; private set; }
    public int Needed => nextLevelMin - prevLevelMax;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill => Needed <= 0 ? 1f : Math.Clamp((currentCount + Math.Min(i, amountToAdd) - prevLevelMax) / (float)Needed, 0f, 1f);

    public bool LevelReached => currentCount + Math.Min(i, amountToAdd) >= nextLevelMin;

    /// <summary>How many values were shown so far (the start value counts).</summary>
    public int Steps { get; private set; }

    public static CardCountRoll Start(int amountToAdd, int currentCount, int prevLevelMax, int nextLevelMin, bool nextIsMax, bool deductCount, float maxTime,
        int speedMultiplier = 0)
    {
        var r = new CardCountRoll
        {
            amountToAdd = Math.Max(0, amountToAdd),
            currentCount = deductCount ? currentCount - amountToAdd : currentCount,
            prevLevelMax = prevLevelMax,
            nextLevelMin = nextLevelMin,
            nextIsMax = nextIsMax,
            step = amountToAdd > 0 ? maxTime / amountToAdd : maxTime,
            speed = Math.Max(0, speedMultiplier),
            Running = true,
        };
        r.i = r.speed;
        r.Show();
        return r;
    }

    /// <summary>Moves the roll on by a frame's real time.</summary>
    public void Advance(float dt)
    {
        if (!Running) return;
        clock += dt;
        while (Running && clock >= step)
        {
            clock -= step;
            i++;
            if (i > amountToAdd) { Running = false; break; }
            i += speed;
            Show();
        }
    }

    /// <summary>Jumps to the final value.</summary>
    public void Finish()
    {
        if (!Running) return;
        i = amountToAdd;
        Show();
        Running = false;
    }

    void Show()
    {
        // A level granted without its cards leaves fewer cards than the level's start: the count reads 0, not below.
        Shown = Math.Max(0, Math.Min(currentCount + i, currentCount + amountToAdd) - prevLevelMax);
        Steps++;
        if (nextIsMax && LevelReached) Running = false;
        if (i >= amountToAdd) Running = false;
    }
}
