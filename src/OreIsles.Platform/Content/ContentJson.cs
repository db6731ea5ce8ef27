using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace OreIsles.Platform.Content;

/// <summary>How data assets are read: public fields by their exact names, every field required
/// unless marked <see cref="ContentOptionalAttribute"/>, no unknown or repeated fields, no null
/// where the class does not allow one; comments and trailing commas are fine.</summary>
internal static class ContentJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            RespectNullableAnnotations = true,
            AllowDuplicateProperties = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireEveryField } },
        };
        o.Converters.Add(new ColorJsonConverter());
        o.Converters.Add(new MaterialJsonConverter());
        o.MakeReadOnly();
        return o;
    }

    private static void RequireEveryField(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in type.Properties)
        {
            if (p.Set == null) continue; // read-only members are not content
            if (p.AttributeProvider is MemberInfo m && m.IsDefined(typeof(ContentOptionalAttribute), inherit: true)) continue;
            p.IsRequired = true;
        }
    }
}
