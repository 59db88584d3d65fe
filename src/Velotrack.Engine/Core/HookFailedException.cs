namespace Velotrack.Engine.Core;

/// <summary>In strict mode, an error raised inside a component hook ends the run with this, naming the object and component.</summary>
public sealed class HookFailedException : Exception
{
    public HookFailedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
