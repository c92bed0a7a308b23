using System.Runtime.CompilerServices;
using Torrevalle.Misiones;

namespace Torrevalle.Pruebas;

/// <summary>
/// The checks play the table's rules without the tutorial's scenes and restrictions; the ones about
/// the tutorial turn it on for their own game.
/// </summary>
static class SinTutorial
{
    [ModuleInitializer]
    internal static void Iniciar() => MisionesManager.tutorialPorOmision = false;

    /// <summary>Runs a piece of a check with the tutorial on in every game it starts.</summary>
    public static T ConTutorial<T>(Func<T> cuerpo)
    {
        MisionesManager.tutorialPorOmision = true;
        try { return cuerpo(); }
        finally { MisionesManager.tutorialPorOmision = false; }
    }
}
