namespace Fourfold.Engine.Tests.Window;

/// <summary>A test that opens a real window; skipped with a clear message where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY: window tests draw on a real screen; run them under a virtual one with `xvfb-run -a dotnet test`.";
    }
}

/// <summary>Window tests share one window and the engine's statics, so they run alone.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture> { }

/// <summary>A table of cases that opens a real window; skipped like WindowFact where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY: window tests draw on a real screen; run them under a virtual one with `xvfb-run -a dotnet test`.";
    }
}
