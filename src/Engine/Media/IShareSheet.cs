namespace ArHunt.Engine;

/// <summary>Offers one file to the user for sharing.</summary>
public interface IShareSheet
{
    void Share(string path);
}
