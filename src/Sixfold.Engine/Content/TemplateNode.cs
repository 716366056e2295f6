using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Content;

/// <summary>One object of a parsed template: its placement, its components (kept as JSON) and its children.</summary>
internal sealed class TemplateNode
{
    public TemplateNode(string name, string jsonPath)
    {
        Name = name;
        JsonPath = jsonPath;
    }

    public string Name { get; set; }

    public string JsonPath { get; }

    public bool Active { get; set; } = true;

    public int Layer { get; set; }

    public string Tag { get; set; } = string.Empty;

    public Vector2 Position { get; set; }

    public float Rotation { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    public List<TemplateComponent> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();
}
