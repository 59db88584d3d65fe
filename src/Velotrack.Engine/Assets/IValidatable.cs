namespace Velotrack.Engine.Assets;

/// <summary>
/// An asset type that checks its own rules once it has been read (lengths positive, ids unique, references known).
/// <see cref="AssetStore"/> calls <see cref="Validate"/> after every load; any fault reported stops the load with a
/// <see cref="ContentException"/> naming the file and entry, like a parse error would.
/// </summary>
public interface IValidatable
{
    void Validate(AssetValidation validation);
}
