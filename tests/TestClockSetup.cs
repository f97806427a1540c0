using System.Reflection;
using System.Runtime.CompilerServices;
using Quarmex.Engine.Platform.Fakes;
using Xunit.Sdk;

// Every test reads the device's time from a fake clock that stands at a fixed instant in a fixed time zone
// (FakeClock's defaults), whatever the day and the machine's zone: each engine reset (each new host) starts a
// fresh one, and so does the end of every test, so a test that never makes a host starts from the same instant
// too. A headless host's frames and sleeps move the clock on by the real time they stand for.
[assembly: Quarmex.Tests.FreshClockAfterEachTest]

namespace Quarmex.Tests;

static class TestClockSetup
{
    [ModuleInitializer]
    internal static void UseFakeClocks()
    {
        Clock.StartClock = () => new FakeClock();
        Clock.Use(new FakeClock());
    }
}

/// <summary>Puts a fresh fake clock in after each test (before its class is disposed).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
sealed class FreshClockAfterEachTestAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => Clock.Use(Clock.StartClock());
}
