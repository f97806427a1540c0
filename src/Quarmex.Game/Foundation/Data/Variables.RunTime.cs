namespace Quarmex.Game.Foundation.Data;

// The few values replaced at run time: remote difficulty, gem and revive values and the seasonal skin data.
public sealed partial class Variables
{
    /// <summary>Hazards spawn within this radius on every level.</summary>
    public float spawnRadius_Hazard => 20f;

    public void SetDifficulty(float adventure, float survival)
    {
        stageDifficultyAddition = adventure;
        classicPerKillDifficultyAddition = survival;
    }

    /// <summary>Sets the date text of every tank skin whose id is a key. A repeated key: the last value wins.</summary>
    public void SetupTankSkinTimes(int[]? keys, string[]? values)
    {
        var map = BuildMap(keys, values);
        if (map.Count == 0) return;
        foreach (var tank in tanks)
            foreach (var skin in tank.tankSkins)
                if (map.TryGetValue(skin.skinId, out var date)) skin.date = date;
    }

    /// <summary>The same over the driver catalogue's heads, hairs, facial hairs, hats and uniforms.</summary>
    public void SetupDriverSkinTimes(int[]? keys, string[]? values)
    {
        var map = BuildMap(keys, values);
        if (map.Count == 0 || driverCustomization == null) return;
        foreach (var part in driverCustomization.AllParts())
            if (map.TryGetValue(part.skinId, out var date)) part.date = date;
    }

    /// <summary>Disables exactly the listed skins (unlisted ones are enabled again); a missing list leaves its kind.</summary>
    public void SetupDisableSkins(int[]? tankSkins, int[]? driverSkins)
    {
        if (tankSkins != null)
        {
            var set = new HashSet<int>(tankSkins);
            foreach (var tank in tanks)
                foreach (var skin in tank.tankSkins)
                    skin.disabled = set.Contains(skin.skinId);
        }
        if (driverSkins != null && driverCustomization != null)
        {
            var set = new HashSet<int>(driverSkins);
            foreach (var part in driverCustomization.AllParts())
                part.disabled = set.Contains(part.skinId);
        }
    }

    // Pairs up to the shorter of the two arrays, so mismatched lengths from the backend cannot throw.
    static Dictionary<int, string> BuildMap(int[]? keys, string[]? values)
    {
        var map = new Dictionary<int, string>();
        if (keys == null || values == null) return map;
        int n = Math.Min(keys.Length, values.Length);
        for (int i = 0; i < n; i++) map[keys[i]] = values[i];
        return map;
    }
}
