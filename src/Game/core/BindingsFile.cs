using System.Text.Json;
using System.Text.Json.Nodes;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Input;

namespace Railmason.Game.Core;

/// <summary>
/// The bindings' part of settings.json: an object under "bindings" with one
/// entry per action ("drill": {"key": "F", "alt": "None", "pad": "RightStickPress"}),
/// keys by their names in <see cref="Key"/>, controls by theirs in
/// <see cref="PadControl"/>. Every action and every field is read on its own:
/// a wrong type, an unknown name, the back key or a clash keeps that one's
/// default with a warning in the log, and the rest still count. Entries of
/// actions this version does not know are kept and written back.
/// </summary>
public static class BindingsFile
{
    public const string Key = "bindings";

    public static void Read(BindingSet bindings, JsonElement element, Log log, Dictionary<string, JsonElement>? unknown = null)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(log);
        if (element.ValueKind != JsonValueKind.Object)
        {
            log.Warn($"settings: \"{Key}\" should be an object of actions, not {Kind(element)}; the default keys are kept");
            return;
        }

        foreach (var entry in element.EnumerateObject())
        {
            if (!TryAction(entry.Name, out var action))
            {
                if (unknown is not null) unknown[entry.Name] = entry.Value.Clone();
                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                log.Warn($"settings: binding \"{entry.Name}\" should be an object, not {Kind(entry.Value)}; its default is kept");
                continue;
            }

            var info = ActionTable.Of(action);
            var wanted = new Binding(
                Field(entry, "key", info.DefaultKey, log),
                Field(entry, "alt", info.DefaultAlt, log),
                Field(entry, "pad", info.DefaultPad, log));
            if (bindings.Load(action, wanted) is { } refused) log.Warn($"settings: binding \"{entry.Name}\" refused ({refused}); its default is kept");
        }

        foreach (var note in bindings.Settle()) log.Warn($"settings: {note}; its default is kept");
    }

    public static JsonObject Write(BindingSet bindings, Dictionary<string, JsonElement>? unknown = null)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var node = new JsonObject();
        foreach (var info in ActionTable.All)
        {
            var b = bindings[info.Action];
            node[Name(info.Action)] = new JsonObject
            {
                ["key"] = b.Key.ToString(),
                ["alt"] = b.Alt.ToString(),
                ["pad"] = b.Pad.ToString(),
            };
        }

        foreach (var (name, value) in unknown ?? [])
        {
            if (!node.ContainsKey(name)) node[name] = JsonNode.Parse(value.GetRawText());
        }

        return node;
    }

    /// <summary>An action's name in the file: "steerLeft".</summary>
    public static string Name(GameAction action) => JsonNamingPolicy.CamelCase.ConvertName(action.ToString());

    private static bool TryAction(string name, out GameAction action)
    {
        foreach (var a in Enum.GetValues<GameAction>())
        {
            if (string.Equals(Name(a), name, StringComparison.OrdinalIgnoreCase))
            {
                action = a;
                return true;
            }
        }

        action = default;
        return false;
    }

    private static T Field<T>(JsonProperty entry, string field, T fallback, Log log)
        where T : struct, Enum
    {
        if (!entry.Value.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) return fallback;
        if (value.ValueKind == JsonValueKind.String && Parse<T>(value.GetString()!) is { } parsed) return parsed;
        log.Warn($"settings: binding \"{entry.Name}\" has no {typeof(T).Name.ToLowerInvariant()} called {value.GetRawText()} for \"{field}\"; its default is kept");
        return fallback;
    }

    /// <summary>By name only ("F12", "space", "esc"), never by number.</summary>
    private static T? Parse<T>(string text)
        where T : struct, Enum
    {
        text = text.Trim();
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        }

        if (typeof(T) == typeof(Engine.Input.Key) && text.Length > 0 && KeyNames.TryParse(text, out var key)) return (T)(object)key;
        return null;
    }

    private static string Kind(JsonElement e) => e.ValueKind.ToString().ToLowerInvariant();
}
