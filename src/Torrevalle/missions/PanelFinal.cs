using Torrevalle.Acciones;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>Decides when a mission is over and shows its result.</summary>
public sealed class PanelFinal : Imagen
{
    public readonly Texto titulo;
    public readonly Texto texto;
    public readonly Boton btnVolver;
    public bool Mostrando => Activo;
    /// <summary>0 none, 1 objective reached, 2 time over, 3 lives over.</summary>
    public int final;

    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);

    public PanelFinal() : base("PanelFinal", Graficos.PANEL)
    {
        Tamaño = new(900, 560);
        RecibePuntero = true;
        Activo = false;
        titulo = Añadir(new Texto("Titulo") { Tamaño = new(820, 120), Posicion = new(0, 160), TamañoFuente = 72, Fuente = FuenteTexto.Titulo, Color = new Color(0.55f, 0.12f, 0.1f), Ajustar = false, TamañoMinimo = 36 });
        texto = Añadir(new Texto("Texto") { Tamaño = new(780, 200), Posicion = new(0, 10), TamañoFuente = 38, Color = tinta });
        btnVolver = Añadir(new Boton("Volver", Graficos.BOTON) { Tamaño = new(300, 90), Ancla = new(0.5f, 0), Posicion = new(0, 90) });
        btnVolver.Añadir(new Texto("Texto") { Tamaño = new(280, 80), TamañoFuente = 38, Fuente = FuenteTexto.Titulo, Color = tinta });
        btnVolver.Pulsado += OnVolverPulsado;
    }

    /// <summary>True when the mission is over (always when forzado).</summary>
    public bool ComprobarFinPartida(bool forzado)
    {
        if (Mostrando) return true;
        var m = MisionesManager.misionActual;
        var i = InterfazJugar._instancia;
        int p = JuegoManager.CalcularMediosPuntos() / 2;
        final = m.PV_objetivo >= 1 && p >= m.PV_objetivo ? 1
            : m.limiteTurnos >= 1 && i.tiempo.Valor <= 0 ? 2
            : m.limiteVidas >= 1 && i.vidas.Valor <= 0 ? 3 : 0;
        if (final == 0 && !forzado) return false;
        GrabadoManager.EliminarPartidaGuardada();
        var t = Juego.Textos;
        titulo.Contenido = t.Texto(final switch { 1 => "end.objective", 2 => "end.time", 3 => "end.lives", _ => "lbl.mission_abort" });
        int jugados = (JuegoManager._instancia?.Turnos ?? 1);
        texto.Contenido = t.Texto("lbl.points") + " " + p + "\n" + t.Texto("lbl.turns") + jugados;
        btnVolver.Buscar<Texto>("Texto").Contenido = t.Texto("btn.back");
        Activo = true;
        AlFrente();
        i.BloquearInterfaz(true);
        Juego.Audio?.ReproducirUnaVez("puntos");
        Juego.Motor?.Tweens.PunchEscala(titulo, new System.Numerics.Vector2(1.3f, 1.3f), 1f);
        return true;
    }

    public void OnVolverPulsado()
    {
        InterfazJugar._instancia?.OnClickVolver(Pantallas.Existe("01_Inicio") ? "01_Inicio" : Menus.PantallaGaleria.NOMBRE);
    }
}
