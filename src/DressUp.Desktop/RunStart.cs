using DressUp.Desktop.Scripting;
using DressUp.Platform;

namespace DressUp.Desktop;

/// <summary>A run's engine with its first scene loaded and its script runner, ready for the frame loop. Disposing ends the engine.</summary>
internal sealed record RunStart(Engine Engine, GameStartup Startup, ScriptRunner? Runner) : IDisposable
{
    public void Dispose() => Engine.Dispose();
}
