namespace Pellory;

/// <summary>What a framework-table column holds besides plain data.</summary>
public enum DataFieldAssetType
{
    Data = 0,
    LocalizedLanguage = 1,
    ObjectTemplate = 2,
    TableKey = 3,
    Texture = 4,
}
