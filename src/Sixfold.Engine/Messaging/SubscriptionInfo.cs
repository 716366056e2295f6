using System;

namespace Sixfold.Engine.Messaging;

/// <summary>One live subscription: its message type and, when capture is on, where it was made.</summary>
public sealed record SubscriptionInfo(Type MessageType, string? StackTrace);
