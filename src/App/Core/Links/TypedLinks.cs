using Rewards.Engine;

namespace Orvelle.Core;

[Serializable]
[LinkFolder(Folders.Configs)]
public class ModuleManifestLink : LinkTo<BaseModuleManifest>
{
}

[Serializable]
[LinkFolder(Folders.Configs)]
public class BootConfigLink : LinkTo<BootConfig>
{
}

/// <summary>The configuration asset of a module link.</summary>
[Serializable]
public class ModuleConfigLink : LinkTo<ModuleConfig>
{
}

/// <summary>The object template that carries a module component.</summary>
[Serializable]
public class BehaviourModuleLink : LinkTo<BehaviourModule>
{
}

[Serializable]
public class SpriteLink : LinkTo<Sprite>
{
}

[Serializable]
public class AudioClipLink : LinkTo<AudioClip>
{
}

[Serializable]
public class Texture2DLink : LinkTo<Texture>
{
}

[Serializable]
public class MaterialLink : LinkTo<Material>
{
}

/// <summary>A link to an object template.</summary>
[Serializable]
public class EngineObjectLink : LinkTo<GameObject>
{
}
