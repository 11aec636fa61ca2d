using System.Text.Json.Serialization;

/// <summary>The JSON contract of the settings document, written out at build time, so it is read without reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(OnlineSettings.Settings))]
internal sealed partial class RemoteRecordJson : JsonSerializerContext
{
}
