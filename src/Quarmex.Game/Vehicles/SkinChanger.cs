namespace Quarmex.Game.Vehicles;

/// <summary>Shows one object per skin of a multi-skin object (a bullet, an effect, a part) and hides the others.</summary>
public sealed class SkinChanger : Behaviour
{
    public int skin;
    public GameObject?[] skinObjects = [];
    public bool enableCorrectSkinOnStart = true;

    /// <summary>
    /// Draws the object of a skin the first time that skin is shown, when set: the shell effects draw their other
    /// skins only once a tank in that skin fires.
    /// </summary>
    public Func<int, GameObject?>? makeSkinObject;

    protected override void Start()
    {
        if (enableCorrectSkinOnStart) EnableCorrectSkinObjects();
    }

    /// <summary>Shows the object of <see cref="skin"/> and hides the others.</summary>
    public void EnableCorrectSkinObjects() => EnableCorrectSkinObjects(skin);

    /// <summary>Shows the object of that skin, hides the others and returns the shown one (none, all hidden, when out of range).</summary>
    public GameObject? EnableCorrectSkinObjects(int sIndex)
    {
        if (makeSkinObject != null && (uint)sIndex < (uint)skinObjects.Length && !skinObjects[sIndex].IsAlive())
            skinObjects[sIndex] = makeSkinObject(sIndex);
        GameObject? shown = null;
        for (var i = 0; i < skinObjects.Length; i++)
        {
            var go = skinObjects[i];
            if (!go.IsAlive()) continue;
            var on = i == sIndex;
            go.SetActive(on);
            if (on) shown = go;
        }
        return shown;
    }
}
