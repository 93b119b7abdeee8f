/*
 * Turns a YAML node into a PreparedValue for the type of the field that receives it. Bind is the
 * centre: it follows shared names, settles unset values, then tries references, templates, assets,
 * scalars, lists, maps and records in that order, and the collection and record readers call it
 * again for their parts. A null result means the node was refused, while a written null is
 * ConstantValue.Null. The fields file, use, sharedDepth and tableDepth describe where the reading
 * currently is, so code that changes them for a nested Bind puts them back afterwards.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace Runbound.Platform.Content;

/// <summary>The second half of the preparer: reading one written value into a prepared value of a field's type.</summary>
internal sealed partial class TreePreparer
{
    /// <summary>
    /// Bounds how deep shared names and tables may nest. The limit counts steps and does not
    /// remember names, so $a.x pointing to $a.y and back ends here instead of recursing without
    /// end.
    /// </summary>
    private const int MostSharedSteps = 8;

    /// <summary>
    /// The prepared value of a node for a type, or null after an error; the current object is where relative paths
    /// start, and the nullability (where the declaration gives one) says whether the value may be unset.
    /// </summary>
    private PreparedValue? Bind(YamlNode node, Type type, int current, string name, NullabilityInfo? nullability = null)
    {
        // Comes before any look at the type, so a shared name can stand for a value of any kind.
        // Quoted text and text starting with $$ pass by and are read as written values.
        if (node is YamlScalarNode scalar && YamlNodes.IsPlain(scalar) && scalar.Value is { } written && written.StartsWith('$') && !written.StartsWith("$$", StringComparison.Ordinal))
        {
            return BindShared(scalar, written, type, current, name, nullability);
        }

        var underlying = Nullable.GetUnderlyingType(type);
        // An empty text field is the empty text; "~" or "null" unsets any field that can be unset.
        if (YamlNodes.IsNull(node) && !(type == typeof(string) && YamlNodes.Text(node) == string.Empty))
        {
            // Without nullability information a reference type may be unset; only a declared
            // NotNull forbids it. A value type can be unset only as Nullable, so "~" is accepted
            // for int? and refused for int.
            if ((!type.IsValueType && nullability?.WriteState != NullabilityState.NotNull) || underlying is not null)
            {
                return ConstantValue.Null;
            }

            Error(node, name, $"'{name}' needs a value ({Expected(type)})");
            return null;
        }

        // From here int? is read just as int is.
        type = underlying ?? type;
        if (TypeBinding.IsEvent(type))
        {
            Error(node, name, $"'{name}' is an editor-bound event, which only a component's own field can take");
            return null;
        }

        // Must stay ahead of the record case at the end, which accepts any concrete class that
        // TypeBinding can create and would read a component field as a map of fields.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return BindReference(node, type, current, name);
        }

        if (type == typeof(Template))
        {
            return BindTemplate(node, name);
        }

        if (library.Assets.Provides(type))
        {
            return BindAsset(node, type, name);
        }

        // Scalar returns null both for a bad value and for a type it does not read. The handled
        // flag tells them apart: when true, the search stops here instead of trying the node as a
        // list or record.
        if (Scalar(node, type, name, out var handled) is { } constant)
        {
            return new ConstantValue(constant);
        }

        if (handled)
        {
            return null;
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return BindList(node, type.GetElementType()!, typeof(ArrayValue<>), current, name, nullability?.ElementType);
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            // The interfaces are served by the same ListValue as List itself, so a field declared
            // IReadOnlyList needs no case of its own.
            if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
                || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            {
                return BindList(node, arguments[0], typeof(ListValue<>), current, name, Argument(nullability, 0));
            }

            // Only string keys are supported; a dictionary with another key type falls through to
            // the checks below.
            if ((definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>)) && arguments[0] == typeof(string))
            {
                return BindMap(node, arguments[1], current, name, Argument(nullability, 1));
            }
        }

        if (!type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type) && TypeBinding.Of(type).Create is not null)
        {
            return BindRecord(node, TypeBinding.Of(type), current, name);
        }

        Error(node, name, $"the field '{name}' is of a type ({type.Name}) that content cannot write");
        return null;
    }

    /// <summary>
    /// Gives the nullability of a generic argument: 0 for a list's element, 1 for a map's value.
    /// Null means nothing is known, which Bind treats as permission to unset a reference type.
    /// </summary>
    private static NullabilityInfo? Argument(NullabilityInfo? nullability, int index)
        => nullability is { GenericTypeArguments.Length: var count } && count > index ? nullability.GenericTypeArguments[index] : null;

    private PreparedValue? BindShared(YamlScalarNode node, string written, Type type, int current, string name, NullabilityInfo? nullability)
    {
        var reference = written[1..];
        // Splits at the first dot, so later dots belong to the key. In $saved.PlayerCoins the kind
        // is "saved" and the key "PlayerCoins"; "$saved", "$.x" and "$saved." are refused because
        // one side is missing.
        var dot = reference.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == reference.Length - 1)
        {
            Error(node, written, $"'{written}' is not a shared name: write $kind.key, such as $saved.PlayerCoins (write $$ for a text that starts with $)");
            return null;
        }

        var kind = reference[..dot];
        var key = reference[(dot + 1)..];
        // Checked before the lookup, since each step below raises sharedDepth for the Bind nested
        // in it.
        if (sharedDepth >= MostSharedSteps)
        {
            Error(node, written, $"the shared name '{written}' leads through shared names in a loop");
            return null;
        }

        SharedValue? value;
        switch (kind)
        {
            case "scene":
                if (library.SceneIndex(key) is not (>= 0 and var index))
                {
                    Error(node, written, $"unknown scene '{key}' (scenes are declared in the build list)");
                    return null;
                }

                // The index is wrapped in a node of its own so that it goes through Bind like a
                // written number and is checked against the field's type.
                value = new SharedValue(file, new YamlScalarNode(index.ToString(CultureInfo.InvariantCulture)));
                break;
            case "table":
                if (library.Table(key) is not { } table)
                {
                    Error(node, written, $"unknown table '{key}'");
                    return null;
                }

                // A table's own faults are at its own lines.
                var (savedFile, savedUse) = (file, use);
                (file, use) = (table.File, null);
                tableDepth++;
                sharedDepth++;
                var bound = Bind(table.Node, type, current, name, nullability);
                sharedDepth--;
                tableDepth--;
                (file, use) = (savedFile, savedUse);
                return bound;
            default:
                if (!library.HasSharedKind(kind))
                {
                    Error(node, written, $"unknown kind of shared name '{kind}' in '{written}' (the names table has no '{kind}')");
                    return null;
                }

                // The kind is known at this point, so null can only mean that the key is missing,
                // which gets its own message.
                value = library.Shared(kind, key);
                if (value is null)
                {
                    Error(node, written, $"unknown shared name '{written}' (the names table declares no '{key}' under '{kind}')");
                    return null;
                }

                break;
        }

        var outer = use;
        // Only the outermost name is recorded. If $a.x leads to $b.y, use keeps the place where
        // $a.x was written until that Bind returns, and the saved value is then restored for the
        // next field.
        use ??= new SharedUse(file, node, written);
        sharedDepth++;
        var result = Bind(value.Node, type, current, name, nullability);
        sharedDepth--;
        use = outer;
        return result;
    }

    /// <summary>
    /// Resolves a path to indexes, not to objects, because no copy exists while the file is being
    /// prepared. Each copy later finds its own object or component from those indexes.
    /// </summary>
    private PreparedValue? BindReference(YamlNode node, Type type, int current, string name)
    {
        if (ResolvePath(node, current, name) is not { } target)
        {
            return null;
        }

        if (type == typeof(SceneObject) || type == typeof(Transform))
        {
            return new ObjectReference(target, type == typeof(Transform));
        }

        // The index is the component's place on the target object; a negative one means that no
        // component there fits the type.
        var index = FindComponent(target, type);
        if (index < 0)
        {
            Error(node, name, $"no component {type.Name} on '{YamlNodes.Text(node)}' for '{name}'");
            return null;
        }

        return new ComponentReference(target, index);
    }

    private ConstantValue? BindTemplate(YamlNode node, string name)
    {
        var templateName = YamlNodes.Text(node);
        if (templateName is null)
        {
            Error(node, name, $"'{name}' takes a template's name");
            return null;
        }

        if (library.FindTemplate(templateName) is not { } entry)
        {
            Error(node, templateName, $"unknown template '{templateName}'");
            return null;
        }

        // Recording the entry is what carries it into the Reached collection of the template or
        // scene being prepared, and so into the errors gathered for a scene.
        reached.Add(entry);
        // Taking entry.Template does not need the entry's tree, so a template can be named here
        // before its own preparation is complete. Every field that names it shares the one
        // Template.
        return new ConstantValue(entry.Template);
    }

    private ConstantValue? BindAsset(YamlNode node, Type type, string name)
    {
        var assetName = YamlNodes.Text(node);
        // Used only in the messages; the lookup itself goes by type.
        var kind = type == typeof(Sprite) ? "sprite" : type == typeof(AudioClip) ? "sound" : type.Name;
        if (assetName is null)
        {
            Error(node, name, $"'{name}' takes the name of a {kind}");
            return null;
        }

        if (library.Assets.Find(type, assetName) is { } asset)
        {
            return new ConstantValue(asset);
        }

        Error(node, assetName, $"unknown {kind} '{assetName}' for '{name}'");
        return null;
    }

    /// <summary>
    /// Reads arrays and lists alike; valueKind is the open generic type, ArrayValue or ListValue,
    /// that will make the collection for each copy.
    /// </summary>
    private PreparedValue? BindList(YamlNode node, Type element, Type valueKind, int current, string name, NullabilityInfo? elementNullability)
    {
        if (node is not YamlSequenceNode list)
        {
            Error(node, name, $"wrong value for '{name}': {YamlNodes.Describe(node)} is not a list");
            return null;
        }

        var items = new PreparedValue[list.Children.Count];
        var ok = true;
        for (var i = 0; i < items.Length; i++)
        {
            var item = Bind(list.Children[i], element, current, $"{name}[{i}]", elementNullability);
            ok &= item is not null;
            // A bad item does not end the loop, so one run reports the faults of all items. The
            // placeholder only fills the slot, as the whole list is dropped once ok is false.
            items[i] = item ?? ConstantValue.Null;
        }

        // The element type is known only at run time, hence the reflection. The brackets around
        // items matter: a PreparedValue[] converts to object[], so passing it bare would spread
        // its items out as separate constructor arguments.
        return ok ? (PreparedValue)Activator.CreateInstance(valueKind.MakeGenericType(element), [items])! : null;
    }

    private PreparedValue? BindMap(YamlNode node, Type valueType, int current, string name, NullabilityInfo? valueNullability)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, name, $"wrong value for '{name}': {YamlNodes.Describe(node)} is not a map");
            return null;
        }

        var keys = new List<string>();
        var values = new List<PreparedValue>();
        var ok = true;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            // Keys go through Bind as strings, so a key may be a shared name or use the $$ escape.
            // Text needs no object to start a path from, hence -1.
            if (Bind(keyNode, typeof(string), -1, $"a key of '{name}'") is not ConstantValue { Value: string key })
            {
                ok = false;
                continue;
            }

            // Compares resolved keys: a shared name that stands for "coins" clashes with a literal
            // "coins", although the YAML keys differ.
            if (keys.Contains(key))
            {
                Error(keyNode, key, $"duplicate key '{key}' in '{name}'");
                ok = false;
                continue;
            }

            var value = Bind(valueNode, valueType, current, $"{name}.{key}", valueNullability);
            ok &= value is not null;
            // Keys and values are added together, so that the same index in both lists is one
            // entry.
            keys.Add(key);
            values.Add(value ?? ConstantValue.Null);
        }

        return ok ? (PreparedValue)Activator.CreateInstance(typeof(MapValue<>).MakeGenericType(valueType), [keys.ToArray(), values.ToArray()])! : null;
    }

    /// <summary>
    /// Only fields written in the map are collected, so a field left out keeps whatever the
    /// record's creator gave it. Faults are gathered across the whole map before the record is
    /// refused.
    /// </summary>
    private RecordValue? BindRecord(YamlNode node, TypeBinding binding, int current, string name)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, name, $"wrong value for '{name}': {YamlNodes.Describe(node)} is not a map of the fields of {binding.Type.Name}");
            return null;
        }

        var members = new List<MemberBinding>();
        var values = new List<PreparedValue>();
        var events = new List<PreparedAssignment>();
        var ok = true;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = YamlNodes.Text(keyNode) ?? string.Empty;
            if (binding.Member(key) is not { } member)
            {
                Error(keyNode, key, $"unknown field '{key}' on {binding.Type.Name}");
                ok = false;
                continue;
            }

            if (member.IsEvent)
            {
                // A struct's event would be bound on a copy of the struct and lost; only classes hold their events.
                if (binding.Type.IsValueType)
                {
                    Error(keyNode, key, $"the event '{key}' of {binding.Type.Name} cannot be bound: {binding.Type.Name} is a struct");
                    ok = false;
                }
                else if (BindEvent(valueNode, member, current, key) is { } bindings)
                {
                    // Events are kept apart from values because RecordValue.Make attaches them
                    // after it has set the fields.
                    events.Add(new PreparedAssignment(member, bindings));
                }
                else
                {
                    ok = false;
                }

                continue;
            }

            var value = Bind(valueNode, member.ValueType, current, key, member.Nullability);
            ok &= value is not null;
            // Members and values must stay in step: RecordValue.Make sets members[i] from
            // values[i].
            members.Add(member);
            values.Add(value ?? ConstantValue.Null);
        }

        // Create cannot be null here, since Bind checks it before choosing this reader.
        return ok ? new RecordValue(binding.Create!, [.. members], [.. values], [.. events]) : null;
    }

    /// <summary>
    /// Reads the values that are written as one scalar or a short list of numbers; handled is true when the type is one
    /// of those, whether or not the node fitted it.
    /// </summary>
    private object? Scalar(YamlNode node, Type type, string name, out bool handled)
    {
        // Stays true through each branch that recognises the type, so a null from any of them
        // counts as refused. Only the fall-through at the end resets it.
        handled = true;
        if (type == typeof(string))
        {
            if (YamlNodes.Text(node) is not { } text)
            {
                return Wrong(node, name, "is not a text");
            }

            // Drops one dollar sign: plain $$5 becomes $5, while a quoted "$$5" keeps both.
            return YamlNodes.IsPlain(node) && text.StartsWith("$$", StringComparison.Ordinal) ? text[1..] : text;
        }

        if (type == typeof(bool))
        {
            // The match is exact, so "True" and "yes" are refused.
            return YamlNodes.Text(node) switch
            {
                "true" => true,
                "false" => false,
                _ => Wrong(node, name, "is not true or false"),
            };
        }

        if (type.IsEnum)
        {
            return Enumeration(node, type, name);
        }

        if (IsWholeNumber(type))
        {
            return WholeNumber(node, type, name);
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            // Number reads a double, which is then converted so that the boxed value has exactly
            // the field's type.
            return Number(node, name) is { } number ? Convert.ChangeType(number, type, CultureInfo.InvariantCulture) : null;
        }

        if (type == typeof(object))
        {
            return Inferred(node, name);
        }

        if (type == typeof(Vector2))
        {
            return Numbers(node, name, 2, 2) is { } xy ? new Vector2(xy[0], xy[1]) : null;
        }

        if (type == typeof(Vector3))
        {
            // The third number is optional: [1, 2] becomes (1, 2, 0).
            return Numbers(node, name, 2, 3) is { } xyz ? new Vector3(xyz[0], xyz[1], xyz.Length > 2 ? xyz[2] : 0f) : null;
        }

        if (type == typeof(Color))
        {
            return Colour(node, name);
        }

        if (type == typeof(LayerMask))
        {
            return Mask(node, name);
        }

        handled = false;
        return null;
    }

    private object? Enumeration(YamlNode node, Type type, string name)
    {
        var names = Enum.GetNames(type);
        // A flags enum may be written as a list whose bits are combined: names worth 1 and 4 give
        // 5, and an empty list gives 0. One bad name refuses the whole list.
        if (node is YamlSequenceNode list && type.IsDefined(typeof(FlagsAttribute), inherit: false))
        {
            long bits = 0;
            foreach (var item in list)
            {
                if (Enumeration(item, type, name) is not { } flag)
                {
                    return null;
                }

                bits |= Convert.ToInt64(flag, CultureInfo.InvariantCulture);
            }

            return Enum.ToObject(type, bits);
        }

        var text = YamlNodes.Text(node);
        // Checking the names first is stricter than Enum.Parse, which would also take numbers such
        // as "3" and names joined by commas.
        if (text is not null && names.Contains(text, StringComparer.Ordinal))
        {
            return Enum.Parse(type, text);
        }

        Error(node, name, $"wrong value for '{name}': {YamlNodes.Describe(node)} is not one of {string.Join(", ", names)}");
        return null;
    }

    private static bool IsWholeNumber(Type type) => type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(sbyte) || type == typeof(ushort) || type == typeof(uint) || type == typeof(ulong);

    private object? WholeNumber(YamlNode node, Type type, string name)
    {
        var text = YamlNodes.Text(node);
        // Allows a sign but no spaces, separators or decimal point: "-3" is read, "1.0" is not.
        if (text is null || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            // The second parse only picks the message, telling 1.5 from a word.
            var fraction = text is not null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
            return Wrong(node, name, fraction ? "is not a whole number" : "is not a number");
        }

        try
        {
            // Narrows the long to the field's type and throws when it does not fit: 300 for a byte
            // ends in the range message below.
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return Wrong(node, name, $"is out of the range of {type.Name}");
        }
    }

    private double? Number(YamlNode node, string name)
    {
        var text = YamlNodes.Text(node);
        // The value must be finite as a float too, even for a double field. 1e39 is a valid double
        // but becomes infinity as a float, so it is refused, as are NaN and infinities.
        if (text is not null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && float.IsFinite((float)value))
        {
            return value;
        }

        Wrong(node, name, "is not a number (write it with a dot, such as 1.5)");
        return null;
    }

    private float[]? Numbers(YamlNode node, string name, int least, int most)
    {
        // With equal limits the shape is built from the letters: 2 gives "[x, y]".
        var shape = least == most ? $"[{string.Join(", ", "xyzw"[..least].ToCharArray())}]" : "[x, y] or [x, y, z]";
        if (node is not YamlSequenceNode list || list.Children.Count < least || list.Children.Count > most)
        {
            Wrong(node, name, $"is not {shape}");
            return null;
        }

        var numbers = new float[list.Children.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (Number(list.Children[i], name) is not { } number)
            {
                return null;
            }

            // Cannot turn into infinity, because Number has already tried this cast.
            numbers[i] = (float)number;
        }

        return numbers;
    }

    /// <summary>
    /// Picks a type from the text alone, for fields declared as object. Plain 12 becomes an int,
    /// 1.5 a float, true a bool, and anything else stays text; a quoted "12" stays text as well.
    /// </summary>
    private object? Inferred(YamlNode node, string name)
    {
        if (YamlNodes.Text(node) is not { } text)
        {
            return Wrong(node, name, "is not a number, a text or true or false");
        }

        if (!YamlNodes.IsPlain(node))
        {
            return text;
        }

        if (text.StartsWith("$$", StringComparison.Ordinal))
        {
            return text[1..];
        }

        if (text is "true" or "false")
        {
            return text == "true";
        }

        // Must come before the float parse, which would accept whole numbers too. A whole number
        // beyond the range of int, such as 3000000000, falls through and becomes a float.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
        {
            return whole;
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : text;
    }

    private object? Colour(YamlNode node, string name)
    {
        if (node is YamlSequenceNode)
        {
            if (Numbers(node, name, 3, 4) is not { } channels)
            {
                return null;
            }

            // Channels in a list are fractions from 0 to 1, unlike the bytes of the hex form.
            // Without a fourth one, alpha is 1.
            if (channels.Any(c => c is < 0f or > 1f))
            {
                return Wrong(node, name, "has a channel outside 0 to 1");
            }

            return new Color(channels[0], channels[1], channels[2], channels.Length > 3 ? channels[3] : 1f);
        }

        var text = YamlNodes.Text(node);
        switch (text)
        {
            case "white":
                return Color.White;
            case "black":
                return Color.Black;
            case "clear":
                return Color.Clear;
        }

        // The pattern also fails on null, so a node without text reaches the error below. The hex
        // form has to be quoted in the file because YAML starts a comment at an unquoted # there.
        if (text is ['#', .. var hex] && hex.Length is 6 or 8 && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
        {
            if (hex.Length == 6)
            {
                // Adds a full alpha byte, so that both lengths unpack alike: #ff8000 becomes
                // ff8000ff, which is 255, 128, 0 and 255.
                packed = (packed << 8) | 0xff;
            }

            return Color.FromBytes((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
        }

        return Wrong(node, name, "is not a colour (\"#rrggbb\", \"#rrggbbaa\" in quotes, [r, g, b], [r, g, b, a], white, black or clear)");
    }

    private object? Mask(YamlNode node, string name)
    {
        switch (YamlNodes.Text(node))
        {
            case "Everything":
                return LayerMask.Everything;
            case "Nothing":
                return LayerMask.None;
            // Any other text is taken as the name of one layer, so a single layer needs no list.
            case not null:
                return ReadLayer(node, name) is { } single ? LayerMask.Of(single) : null;
        }

        if (node is not YamlSequenceNode list)
        {
            return Wrong(node, name, "is not a list of layer names");
        }

        var bits = 0;
        foreach (var item in list)
        {
            if (ReadLayer(item, name) is not { } layer)
            {
                return null;
            }

            // Each layer number sets its own bit: layers 3 and 5 give 8 + 32 = 40. An empty list
            // leaves 0.
            bits |= 1 << layer;
        }

        return new LayerMask(bits);
    }

    /// <summary>
    /// Returns null in every case, so that a reader can report a fault and refuse the value in one
    /// expression, also inside a switch arm.
    /// </summary>
    private object? Wrong(YamlNode node, string name, string problem)
    {
        Error(node, name, $"wrong value for '{name}': {YamlNodes.Describe(node)} {problem}");
        return null;
    }

    /// <summary>
    /// Words the type for the message about a missing value in Bind; a type without a case is shown
    /// by its own name.
    /// </summary>
    private static string Expected(Type type) => type switch
    {
        _ when type == typeof(bool) => "true or false",
        _ when IsWholeNumber(type) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(Vector2) => "[x, y]",
        _ when type == typeof(Vector3) => "[x, y, z]",
        _ => type.Name,
    };
}
