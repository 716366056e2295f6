namespace Sixfold.Engine.Tests.Content.Model.Other;

/// <summary>Same bare name as the model's RarityEpic, for clash tests.</summary>
public sealed class RarityEpic
{
}
