using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Runbound.Platform.Content;

/// <summary>Small readings of YAML nodes that every part of the loader shares.</summary>
internal static class YamlNodes
{
    /// <summary>True for an empty entry, "~" or "null" written plainly.</summary>
    public static bool IsNull(YamlNode? node) => node is null
        || (node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } scalar
            && scalar.Value is null or "" or "~" or "null" or "Null" or "NULL");

    /// <summary>The text of a scalar node, or null for another kind of node.</summary>
    public static string? Text(YamlNode? node) => node is YamlScalarNode scalar ? scalar.Value ?? string.Empty : null;

    /// <summary>True for a scalar written without quotes.</summary>
    public static bool IsPlain(YamlNode node) => node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any };

    /// <summary>What kind of node this is, in words for an error.</summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode scalar => $"'{scalar.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a map",
        _ => "an alias",
    };
}
