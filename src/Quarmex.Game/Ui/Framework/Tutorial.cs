using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework;

/// <summary>The first-run tutorial. Here: the step reached (above 998: complete); its screens come with the menu work.</summary>
public static class Tutorial
{
    static Tutorial()
    {
        EngineLoop.ResetHooks += () => currentStep = 0;
    }

    public static int currentStep;
}
