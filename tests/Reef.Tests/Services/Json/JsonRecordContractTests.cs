/*
 * Runs the JSON record reader both with a source-generated context and by reflection, and expects
 * the same results from both. DialJson lists Dial but not Other, which lets the second test see
 * how the reader treats a type its context does not know.
 */
using System.Text.Json.Serialization;

namespace Reef.Tests.Services.Json;

public class JsonRecordContractTests
{
    public sealed class Dial
    {
        public int turns = 1;
        public string label = "";
        public bool lit;
    }

    public sealed class Other
    {
        public int x;
    }

    [Fact]
    public void Records_read_alike_through_build_time_contracts_and_by_reflection()
    {
        foreach (var reader in new[] { new JsonRecordReader(DialJson.Default), new JsonRecordReader() })
        {
            Dial dial = reader.Read<Dial>("""{"turns": 3, "label": "up", "unknown": [1, 2]}""");
            Assert.Equal(3, dial.turns);
            Assert.Equal("up", dial.label);
            // Members the document lacks keep the record's defaults.
            Assert.False(dial.lit);
            // Text is not converted to a number; the mismatch surfaces as the reader's own
            // exception in both modes.
            Assert.Throws<JsonRecordException>(() => reader.Read<Dial>("""{"turns": "three"}"""));
        }
    }

    [Fact]
    public void A_record_outside_the_contracts_given_is_refused_clearly()
    {
        var reader = new JsonRecordReader(DialJson.Default);
        // The JSON itself would fit Other, so the refusal can only come from the missing contract,
        // and the message has to name the type.
        var refused = Assert.Throws<JsonRecordException>(() => reader.Read<Other>("""{"x": 1}"""));
        Assert.Contains(nameof(Other), refused.Message);
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonRecordContractTests.Dial))]
internal sealed partial class DialJson : JsonSerializerContext
{
}
