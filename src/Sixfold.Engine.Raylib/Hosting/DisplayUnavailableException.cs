using System;

namespace Sixfold.Engine.Raylib.Hosting;

/// <summary>No window can be opened: there is no display, or it does not answer. The message is one line for the player.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
