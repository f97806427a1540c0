using Quarmex.Engine.Hosting;
using Quarmex.Engine.Tests.IO;

namespace Quarmex.Engine.Tests.Platform;

/// <summary>A headless host over a fresh data folder.</summary>
public abstract class PlatformFixture : IDisposable
{
    protected readonly TempFolder Folder = new();
    protected readonly HeadlessHost Host;
    bool quit;

    protected PlatformFixture()
    {
        AppData.Configure(Folder.Path);
        Host = new HeadlessHost();
    }

    /// <summary>Runs the quit sequence (as closing the game does).</summary>
    protected void Quit()
    {
        if (quit) return;
        quit = true;
        Host.Dispose();
    }

    public void Dispose()
    {
        Quit();
        AppData.Configure(null);
        Folder.Dispose();
    }
}
