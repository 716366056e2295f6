using System;
using System.Text.Json;

namespace Sixfold.Engine.Content;

/// <summary>A component entry of a template node: its class and its authored fields.</summary>
internal sealed class TemplateComponent
{
    public TemplateComponent(Type type, JsonElement element, string jsonPath)
    {
        Type = type;
        Element = element;
        JsonPath = jsonPath;
    }

    public Type Type { get; }

    public JsonElement Element { get; }

    public string JsonPath { get; }
}
