using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Content;

/// <summary>A component entry of a parsed template: its class, its enabled flag and its authored fields, read once.</summary>
internal sealed class TemplateComponent
{
    public TemplateComponent(Type type, TypePlan plan, string jsonPath)
    {
        Type = type;
        Plan = plan;
        JsonPath = jsonPath;
    }

    public Type Type { get; }

    public TypePlan Plan { get; }

    public string JsonPath { get; }

    /// <summary>Place in the template's components in build order.</summary>
    public int Index { get; set; }

    public bool Enabled { get; set; } = true;

    public List<TemplateField> Fields { get; } = new();

    /// <summary>Where a field of this component was authored (its key is the member's name).</summary>
    public string PathOf(TemplateField field) => JsonPath + "." + field.Member.Name;
}

/// <summary>
/// One authored field of a template component. <see cref="Value"/> is kept as read: leaves and
/// shared assets go into every copy as they are, other content (lists, nested objects) is
/// deep-copied per copy (<see cref="Copy"/>), and a path reference is filled once the copy is built.
/// </summary>
internal readonly record struct TemplateField(MemberPlan Member, object? Value, bool Copy, bool IsPath);
