namespace Rewards.Engine;

/// <summary>
/// Base of the data assets: plain records stored as .asset JSON files that name their class in "$type".
/// Their fields are read with the engine JSON; a field holding another asset is written
/// {"$ref": "Configs/LotteryConfig"} and resolved through the asset store when the asset loads. Only
/// subclasses of this class can be named by "$type".
/// </summary>
public abstract class DataAsset : EngineObject
{
}
