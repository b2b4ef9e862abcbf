namespace Tessal.Engine.Rendering;

/// <summary>Pictures by path, each made at its first load and kept: where a picture set puts what it paints.</summary>
public interface IPictureStore
{
    void RegisterPicture(string path, Func<Picture> factory);
    Picture? LoadPicture(string path);
}
