namespace Quarmex.Game.Foundation.Data;

/// <summary>The driver figure of opponents' tanks. Here: the uniform sprite set the tuning data holds.</summary>
public partial class Driver : Behaviour
{
    /// <summary>A uniform: names of the sprites of each part.</summary>
    public sealed class Uniform
    {
        public string? hat;
        public string? torso;
        public string? arm;
        public string? leg;
        public string? foot;
    }
}
