namespace Torrevalle.Pruebas;

/// <summary>A temporary folder of a test class, deleted when the class's tests end.</summary>
public abstract class CarpetaDePrueba : IDisposable
{
    protected readonly string carpeta = Path.Combine(Path.GetTempPath(), "tv-pruebas-" + Guid.NewGuid().ToString("N"));

    public virtual void Dispose()
    {
        if (!Directory.Exists(carpeta)) return;
        foreach (var f in Directory.GetFiles(carpeta)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(carpeta, true);
    }
}
