namespace Reef;

/// <summary>A stored record that can tell, once loaded, whether it makes sense (a persistent call whose operation exists).</summary>
internal interface IStoredRecordCheck
{
    /// <summary>What is wrong with the record, or null.</summary>
    string? Check();
}
