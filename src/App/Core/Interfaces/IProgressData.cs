namespace Orvelle.SharedData;

/// <summary>A quest or achievement record.</summary>
/// <remarks>Declared here so that every module can use it; its operations come with the records that implement it.</remarks>
public interface IProgressData
{
}
