namespace Quarmex.Game.Weapons;

/// <summary>
/// A bullet record kept beyond the current call (by a shell's container, a steering behaviour...): while kept here the
/// record is held, so the match does not hand it out for another shot. Setting another record lets the old one go.
/// </summary>
public struct HeldBullet
{
    Bullet? record;

    public readonly Bullet? Record => record;

    public void Set(Bullet? value)
    {
        if (value == record) return;
        record?.Release();
        record = value;
        value?.Hold();
    }
}
