using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Content;

/// <summary>One object of a parsed template: its placement, its packed components and its children.</summary>
internal sealed class TemplateNode
{
    public TemplateNode(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>Place in the template's objects in build order (depth first, parents before children).</summary>
    public int Index { get; set; }

    /// <summary>The parent's <see cref="Index"/>; -1 for the root.</summary>
    public int ParentIndex { get; set; } = -1;

    public bool Active { get; set; } = true;

    public int Layer { get; set; }

    public string Tag { get; set; } = string.Empty;

    public Vector2 Position { get; set; }

    public float Rotation { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Set when the object is a rect transform (a UI element).</summary>
    public TemplateRect? Rect { get; set; }

    public List<TemplateComponent> Components { get; } = new();

    /// <summary>The children while the template is read and its paths resolved; emptied once it is packed.</summary>
    public List<TemplateNode> Children { get; } = new();
}
