using Sixfold.Engine.Content;

namespace Sixfold.Data.Monsters;

/// <summary>A boss skill; the kinds come with the monsters.</summary>
public abstract class AMonsterSkill : ContentAsset
{
}
