/*
 * Checks which Remote Config templates RemoteConfigDocument.Parse accepts and what it returns for
 * them. Parse gives a pair of values and error: a refused template has null values and a reason,
 * an accepted one a null error and a dictionary from key to text. One theory runs over a table of
 * bad templates, while separate facts cover value conversion, a leading byte order mark and a
 * round trip through RemoteConfigTemplate.Write. The tests share no state and can run in any
 * order.
 */
using System.Text;

namespace RouteSix.Services.Tests;

public sealed class RemoteConfigDocumentTests
{
    /// <summary>
    /// Each row holds a label, the template text and a fragment of the expected error. The fragment
    /// is matched by ordinal comparison, so rewording a parser message means updating its row here.
    /// </summary>
    public static TheoryData<string, string, string> Refused()
    {
        // The brackets balance and come to only 20,000 characters, well below 256 KiB, so depth is
        // what gets refused. The root is an array too, yet the expected reason is the nesting, so
        // that must be reported ahead of "not an object".
        string deep = string.Concat(Enumerable.Repeat("[", 10_000)) + string.Concat(Enumerable.Repeat("]", 10_000));
        // The layout is otherwise valid, which leaves the size of the value as the reason for
        // refusal.
        string huge = "{\"parameters\":{\"big\":{\"defaultValue\":{\"value\":\"" + new string('x', 10 * 1024 * 1024) + "\"}}}}";
        // Range(0, 3001) yields k0 to k3000, one parameter over the limit. At under 40 characters
        // each they total roughly 117,000, so the 256 KiB limit does not hide the count error.
        // Doubled braces are escapes inside the interpolated string, but two real braces in the
        // plain one that closes the text.
        string many = "{\"parameters\":{" + string.Join(",", Enumerable.Range(0, 3001).Select(i => $"\"k{i}\":{{\"defaultValue\":{{\"value\":\"1\"}}}}")) + "}}";
        // Limits are probed just past the edge where practical, as with the 257-character key
        // against a maximum of 256. The row with an object as value gives no "valueType" and still
        // expects the STRING message, so a missing type counts as STRING.
        return new()
        {
            { "truncated", "{\"parameters\":{\"bannerEnabled\":{\"defaultValue\":{\"value\":tr", "not valid JSON" },
            { "not an object", "[1, 2, 3]", "not an object" },
            { "parameters of the wrong kind", "{\"parameters\":[true]}", "\"parameters\" is not part of the template layout" },
            { "no parameters", "{\"conditions\":[]}", "no \"parameters\"" },
            { "a member outside the layout", "{\"parameters\":{},\"run\":\"rm -rf /\"}", "\"run\" is not part of the template layout" },
            { "a parameter that is not an object", "{\"parameters\":{\"bannerEnabled\":true}}", "a parameter is an object" },
            { "an unknown value type", "{\"parameters\":{\"a\":{\"defaultValue\":{\"value\":1},\"valueType\":\"CODE\"}}}", "\"valueType\" is not part of a parameter" },
            { "no default value", "{\"parameters\":{\"a\":{\"valueType\":\"STRING\"}}}", "no \"defaultValue\"" },
            { "an object where a text goes", "{\"parameters\":{\"a\":{\"defaultValue\":{\"value\":{\"b\":1}}}}}", "a STRING value is text" },
            { "10 MB", huge, "over 256 KiB" },
            { "10,000 levels deep", deep, "nested deeper than 32" },
            { "a key starting with a digit", "{\"parameters\":{\"1banner\":{\"defaultValue\":{\"value\":true}}}}", "\"1banner\" is not a valid key" },
            { "a key with a path in it", "{\"parameters\":{\"../x\":{\"defaultValue\":{\"value\":true}}}}", "\"../x\" is not a valid key" },
            { "a key over 256 characters", "{\"parameters\":{\"" + new string('k', 257) + "\":{\"defaultValue\":{\"value\":true}}}}", "is not a valid key" },
            { "the same key twice", "{\"parameters\":{\"a\":{\"defaultValue\":{\"value\":1}},\"a\":{\"defaultValue\":{\"value\":2}}}}", "given twice" },
            { "a BOOLEAN that is neither", "{\"parameters\":{\"bannerEnabled\":{\"defaultValue\":{\"value\":\"maybe\"},\"valueType\":\"BOOLEAN\"}}}", "neither true nor false" },
            { "a BOOLEAN number", "{\"parameters\":{\"bannerEnabled\":{\"defaultValue\":{\"value\":2},\"valueType\":\"BOOLEAN\"}}}", "neither true nor false" },
            { "a NUMBER that is text", "{\"parameters\":{\"n\":{\"defaultValue\":{\"value\":\"ten\"},\"valueType\":\"NUMBER\"}}}", "is not a number" },
            { "over 3000 parameters", many, "more than 3000 parameters" },
            { "text after the document", "{\"parameters\":{}} {}", "not valid JSON" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_document_outside_the_layout_or_the_limits_is_refused_whole_with_its_reason(string what, string text, string reason)
    {
        // Null values prove that nothing read before the error leaks out as a partial result; the
        // label tells which row failed.
        var (values, error) = RemoteConfigDocument.Parse(text);
        Assert.True(values is null, what);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_are_kept_as_text_whatever_their_type()
    {
        // Covers native and quoted forms of BOOLEAN and NUMBER, plus members such as "conditions",
        // "version" and "description" that are accepted but add nothing to the values.
        string text = """
            {
              "parameters": {
                "bannerEnabled": { "defaultValue": { "value": false }, "valueType": "BOOLEAN", "conditionalValues": {} },
                "switchText": { "defaultValue": { "value": "On" }, "valueType": "BOOLEAN" },
                "count": { "defaultValue": { "value": 2.5 }, "valueType": "NUMBER" },
                "countText": { "defaultValue": { "value": "7" }, "valueType": "NUMBER" },
                "unit_id": { "defaultValue": { "value": "ca-app-pub-3940256099942544/6300978111" } },
                "_shape": { "defaultValue": { "value": { "w": 320, "h": 50 } }, "valueType": "JSON", "description": "banner size" }
              },
              "conditions": [],
              "version": { "versionNumber": "3" }
            }
            """;
        var (values, error) = RemoteConfigDocument.Parse(text);
        Assert.Null(error);
        // Text passes through unnormalised: "On" does not become "true", and the JSON value keeps
        // its source spacing, so re-serialising it would break this test.
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["bannerEnabled"] = "false",
                ["switchText"] = "On",
                ["count"] = "2.5",
                ["countText"] = "7",
                ["unit_id"] = "ca-app-pub-3940256099942544/6300978111",
                ["_shape"] = "{ \"w\": 320, \"h\": 50 }",
            },
            values);
    }

    [Fact]
    public void A_document_saved_with_a_byte_order_mark_reads_like_one_without()
    {
        // GetBytes emits no byte order mark, so the three UTF-8 mark bytes are put in front by
        // hand.
        byte[] text = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"parameters\":{\"a\":{\"defaultValue\":{\"value\":\"b\"}}}}")];
        Assert.Equal(new Dictionary<string, string> { ["a"] = "b" }, RemoteConfigDocument.Parse(text).Values);
    }

    [Fact]
    public void An_exported_template_reads_back_with_its_values()
    {
        // The nulls matter here: a null BOOLEAN must come back as "false" and a null STRING as
        // empty text, with neither key dropped.
        string text = RemoteConfigTemplate.Write(
        [
            new TemplateParameter("bannerEnabled", false, "BOOLEAN"),
            new TemplateParameter("isReady", null, "BOOLEAN"),
            new TemplateParameter("speed", 2.5f, "NUMBER"),
            new TemplateParameter("name", null, "STRING"),
        ]);
        var (values, error) = RemoteConfigDocument.Parse(Encoding.UTF8.GetBytes(text));
        Assert.Null(error);
        Assert.Equal(new Dictionary<string, string> { ["bannerEnabled"] = "false", ["isReady"] = "false", ["speed"] = "2.5", ["name"] = "" }, values);
    }
}
