using Sixfold.Engine.Graphics;

namespace Sixfold.Screens.Modules;

/// <summary>Finds a generated sprite by name; none when there is no such sprite.</summary>
public delegate Sprite? SpriteLookup(string name);
