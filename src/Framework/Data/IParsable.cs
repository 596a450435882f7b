namespace Skyswing.Framework.Data;

/// <summary>A data record that tidies itself up once the importer has filled it.</summary>
public interface IParsable
{
    void OnParsed();
}
