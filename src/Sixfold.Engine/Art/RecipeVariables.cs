/*
 * Builds a filled-in copy of a JSON tree, leaving the input untouched. Apply recurses through
 * objects and arrays, asks Holds whether an array element stays, and sends strings containing a
 * brace to Substitute. The two kinds of lookup differ: a condition reads a missing variable as
 * empty text, while a placeholder with an unknown name throws FormatException.
 */
using System;
using System.Collections.Generic;
using System.Text;
using System.Text.Json.Nodes;

namespace Sixfold.Engine.Art;

/// <summary>
/// Fills "{name}" placeholders of a recipe tree from a set of variables and drops the objects whose
/// "if" condition fails ("key", "key=a|b", "key!=a").
/// </summary>
internal static class RecipeVariables
{
    public static JsonNode? Apply(JsonNode? node, IReadOnlyDictionary<string, JsonNode?> vars)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonObject obj:
            {
                var copy = new JsonObject();
                foreach (KeyValuePair<string, JsonNode?> kv in obj)
                {
                    // The condition is consumed here and doesn't reach the result. It is evaluated
                    // only for array elements, so on the root or on an object held by a property
                    // it is removed without being tested.
                    if (kv.Key == "if")
                    {
                        continue;
                    }

                    copy[kv.Key] = Apply(kv.Value, vars);
                }

                return copy;
            }

            case JsonArray arr:
            {
                var copy = new JsonArray();
                foreach (JsonNode? item in arr)
                {
                    // Testing before the recursion means placeholders inside a dropped element are
                    // not looked up, so they may name variables that don't exist. An "if" of JSON
                    // null keeps the element.
                    if (item is JsonObject o && o["if"] is JsonNode cond && !Holds(cond, vars))
                    {
                        continue;
                    }

                    copy.Add(Apply(item, vars));
                }

                return copy;
            }

            case JsonValue v when v.TryGetValue(out string? s) && s.Contains('{', StringComparison.Ordinal):
                return Substitute(s, vars);
            default:
                // A JsonNode can have only one parent, so a node still attached to the source tree
                // must be cloned before it is added to the copy.
                return node.DeepClone();
        }
    }

    /// <summary>
    /// An array of conditions holds when all its entries do; an empty array holds, and a null entry
    /// fails.
    /// </summary>
    public static bool Holds(JsonNode cond, IReadOnlyDictionary<string, JsonNode?> vars)
    {
        if (cond is JsonArray all)
        {
            foreach (JsonNode? c in all)
            {
                if (c is null || !Holds(c, vars))
                {
                    return false;
                }
            }

            return true;
        }

        string text = cond.ToString().Trim();
        // The "!=" case must be handled before "=", which it contains; otherwise "kind!=a" would
        // be read as the key "kind!".
        int ne = text.IndexOf("!=", StringComparison.Ordinal);
        int eq = text.IndexOf('=', StringComparison.Ordinal);
        if (ne >= 0)
        {
            return !Matches(Value(text[..ne].Trim(), vars), text[(ne + 2)..]);
        }

        if (eq >= 0)
        {
            return Matches(Value(text[..eq].Trim(), vars), text[(eq + 1)..]);
        }

        // A bare key holds when its variable is present and its text is not empty, "false", "0" or
        // "none".
        string val = Value(text, vars);
        return val.Length > 0 && val != "false" && val != "0" && val != "none";
    }

    /// <summary>
    /// Missing and null variables both become empty text, so "key!=a" holds when the key is absent.
    /// </summary>
    private static string Value(string key, IReadOnlyDictionary<string, JsonNode?> vars) =>
        vars.TryGetValue(key, out JsonNode? n) && n is not null ? n.ToString() : string.Empty;

    /// <summary>
    /// Options are trimmed but the value is not, and case matters: "size=a | b" accepts "b" but not
    /// "B".
    /// </summary>
    private static bool Matches(string value, string options)
    {
        foreach (string o in options.Split('|'))
        {
            if (o.Trim() == value)
            {
                return true;
            }
        }

        return false;
    }

    private static JsonNode? Substitute(string s, IReadOnlyDictionary<string, JsonNode?> vars)
    {
        // A string that is exactly one placeholder keeps the variable's JSON type: with n = 3,
        // "{n}" becomes the number 3, while "x{n}" becomes the text "x3". The search for a second
        // brace sends "{a}{b}" to the text path below.
        if (s.Length > 2 && s[0] == '{' && s[^1] == '}' && s.IndexOf('{', 1) < 0)
        {
            string key = s[1..^1];
            return Lookup(key, vars)?.DeepClone();
        }

        var sb = new StringBuilder();
        int i = 0;
        while (i < s.Length)
        {
            int open = s.IndexOf('{', i);
            if (open < 0)
            {
                sb.Append(s, i, s.Length - i);
                break;
            }

            int close = s.IndexOf('}', open);
            if (close < 0)
            {
                throw new FormatException($"'{s}' has an unclosed '{{'");
            }

            sb.Append(s, i, open - i);
            sb.Append(Lookup(s[(open + 1)..close], vars)?.ToString());
            // Scanning resumes after the closing brace in the source string, so braces inside an
            // inserted value are not expanded again. A null variable adds nothing to the text.
            i = close + 1;
        }

        return JsonValue.Create(sb.ToString());
    }

    private static JsonNode? Lookup(string key, IReadOnlyDictionary<string, JsonNode?> vars)
    {
        if (!vars.TryGetValue(key, out JsonNode? value))
        {
            throw new FormatException($"unknown variable '{key}'");
        }

        return value;
    }
}
