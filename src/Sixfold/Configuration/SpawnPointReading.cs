using System;
using System.Collections.Frozen;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Engine.Content;

namespace Sixfold.Configuration;

/// <summary>
/// The spawn-point rule over one map template's text, read token by token a slice at a time: a spawn point that grants
/// drops once per identity (drop rows, no repeat) needs a one-time identity among its object's components. No document
/// is built; only the objects' <c>components</c> and <c>children</c> are followed, the rest is passed over. The problems
/// are reported once the whole text has been read, in the order of the tree (an object's own before its children's);
/// a text that cannot be read reports none (the map's own load refuses it).
/// </summary>
internal sealed class SpawnPointReading
{
    internal const string Reason = "a spawn point with drop rows needs a one-time identity on its object";

        private readonly ContentCheck _check;
    private readonly string _map;
    private readonly FrozenSet<string> _identities;
    private readonly byte[] _bytes;
    private readonly Stack<Frame> _frames = new();
    private JsonReaderState _state = new(ContentTokens.Options);
    private int _offset;
    private List<string>? _found;
    private bool _done;

    public SpawnPointReading(ContentCheck check, string map, string json, FrozenSet<string> identities)
    {
        _check = check;
        _map = map;
        _identities = identities;
        _bytes = Encoding.UTF8.GetBytes(json);
    }

    /// <summary>Reads about <paramref name="bytes"/> more of the text; true once it is all read and the problems are reported.</summary>
    public bool Step(int bytes)
    {
        if (_done)
        {
            return true;
        }

        try
        {
            var reader = new Utf8JsonReader(_bytes.AsSpan(_offset), isFinalBlock: true, _state);
            while (ContentTokens.Read(ref reader, _map))
            {
                Take(ref reader);
                if (reader.BytesConsumed >= bytes && _offset + reader.BytesConsumed < _bytes.Length)
                {
                    _offset += checked((int)reader.BytesConsumed);
                    _state = reader.CurrentState;
                    return false;
                }
            }
        }
        catch (ContentException)
        {
            _found = null;
        }

        _done = true;
        foreach (string entry in _found ?? (IEnumerable<string>)Array.Empty<string>())
        {
            _check.Fail(_map, entry, Reason);
        }

        return true;
    }

    private void Take(ref Utf8JsonReader reader)
    {
        JsonTokenType token = reader.TokenType;
        if (_frames.Count == 0)
        {
            if (token == JsonTokenType.StartObject)
            {
                _frames.Push(new Frame(Kind.Node, null));
            }
            else if (token is JsonTokenType.StartArray)
            {
                _frames.Push(new Frame(Kind.Other, null));
            }

            // Anything else at the top is one value with nothing to check.
            return;
        }

        Frame top = _frames.Peek();
        if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
        {
            Close(_frames.Pop());
            return;
        }

        if (token == JsonTokenType.PropertyName)
        {
            top.Name = top.Kind is Kind.Node or Kind.Component ? NameOf(ref reader) : Name.Other;
            return;
        }

        Name name = top.Name;
        top.Name = Name.Other;
        bool opens = token is JsonTokenType.StartObject or JsonTokenType.StartArray;
        switch (top.Kind)
        {
            case Kind.Node when name == Name.Components:
                top.Identity = false;
                top.Point = -1;
                top.Index = 0;
                Open(opens, token == JsonTokenType.StartArray ? new Frame(Kind.Components, top) : null);
                return;
            case Kind.Node when name == Name.Children:
                top.Below.Clear();
                top.ChildIndex = 0;
                Open(opens, token == JsonTokenType.StartArray ? new Frame(Kind.Children, top) : null);
                return;
            case Kind.Components when token == JsonTokenType.StartObject:
                _frames.Push(new Frame(Kind.Component, top.Owner));
                return;
            case Kind.Components:
                top.Owner!.Index++;
                break;
            case Kind.Children:
                Open(opens, token == JsonTokenType.StartObject ? new Frame(Kind.Node, top.Owner, top.Owner!.ChildIndex) : null);
                top.Owner!.ChildIndex++;
                return;
            case Kind.Component when name == Name.Type:
                top.Type = token == JsonTokenType.String ? ContentTokens.Text(ref reader, _map) : null;
                break;
            case Kind.Component when name == Name.Drops:
                top.Drops = false;
                if (token == JsonTokenType.StartArray)
                {
                    _frames.Push(new Frame(Kind.Drops, top));
                    return;
                }

                break;
            case Kind.Component when name == Name.Repeat:
                top.Repeat = token == JsonTokenType.True;
                break;
            case Kind.Drops:
                top.Owner!.Drops = true;
                break;
        }

        Open(opens, null);
    }

    /// <summary>Follows a container just begun as <paramref name="frame"/>, or passes over it when that is null.</summary>
    private void Open(bool opens, Frame? frame)
    {
        if (opens)
        {
            _frames.Push(frame ?? new Frame(Kind.Other, null));
        }
    }

    private void Close(Frame frame)
    {
        switch (frame.Kind)
        {
            case Kind.Component:
                Frame node = frame.Owner!;
                node.Identity |= frame.Type is not null && _identities.Contains(frame.Type);
                if (frame.Type == nameof(Sixfold.World.ObjectMonsterSpawner) && frame.Drops && !frame.Repeat)
                {
                    node.Point = node.Index;
                }

                node.Index++;
                break;
            case Kind.Node:
                var found = new List<string>();
                if (frame.Point >= 0 && !frame.Identity)
                {
                    found.Add($"{frame.Path()}.components[{frame.Point}].m_droppedObjects");
                }

                found.AddRange(frame.Below);
                if (frame.Owner is null)
                {
                    _found = found;
                }
                else
                {
                    frame.Owner.Below.AddRange(found);
                }

                break;
        }
    }

    /// <summary>The property names the rule looks at; the rest are passed over without being read as text.</summary>
    private static Name NameOf(ref Utf8JsonReader reader) =>
        reader.ValueTextEquals("components"u8) ? Name.Components
        : reader.ValueTextEquals("children"u8) ? Name.Children
        : reader.ValueTextEquals("$type"u8) ? Name.Type
        : reader.ValueTextEquals("m_droppedObjects"u8) ? Name.Drops
        : reader.ValueTextEquals("m_droppedRepeat"u8) ? Name.Repeat
        : Name.Other;

    private enum Name
    {
        Other,
        Components,
        Children,
        Type,
        Drops,
        Repeat,
    }

    private enum Kind
    {
        /// <summary>An object of the tree: the root or an item of a node's <c>children</c>.</summary>
        Node,
        Components,
        Component,
        Children,

        /// <summary>A component's <c>m_droppedObjects</c>: an item seen means it has rows.</summary>
        Drops,

        /// <summary>A container passed over.</summary>
        Other,
    }

    private sealed class Frame(Kind kind, Frame? owner, int child = 0)
    {
        public Kind Kind { get; } = kind;

        /// <summary>The node a components, children or drops list belongs to, or the component of a drops list.</summary>
        public Frame? Owner { get; } = owner;

        /// <summary>Where a node sits among its owner's children.</summary>
        public int Child { get; } = child;

        /// <summary>The property whose value comes next, on a node or a component.</summary>
        public Name Name { get; set; }

        public bool Identity { get; set; }

        public int Point { get; set; } = -1;

        /// <summary>The next component's index, on a node.</summary>
        public int Index { get; set; }

        public int ChildIndex { get; set; }

        /// <summary>The problems found under a node's children, in order.</summary>
        public List<string> Below { get; } = new();

        public string? Type { get; set; }

        public bool Drops { get; set; }

        public bool Repeat { get; set; }

        /// <summary>A node's path from the root, worked out only for a node that is refused.</summary>
        public string Path() => Owner is null ? "$" : $"{Owner.Path()}.children[{Child}]";
    }
}
