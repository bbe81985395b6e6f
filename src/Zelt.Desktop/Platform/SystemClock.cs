using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>The machine's wall clock, behind the engine's clock interface.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // This is the one place the game's time may come from the machine itself.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
