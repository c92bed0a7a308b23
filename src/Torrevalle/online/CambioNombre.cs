using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Plataforma;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.EnLinea;

/// <summary>
/// The display-name box with its confirm button and a line saying how the change went; the ranking
/// window and the profile panel each hold one. "," and ";" become "." before the name is sent.
/// </summary>
public sealed class CambioNombre : Nodo
{
    public const int LONGITUD_MAXIMA = 24;

    public readonly CajaTexto caja;
    public readonly Boton btnConfirmar;
    public readonly Texto txtEstado;
    readonly Texto txtBoton;
    /// <summary>The server's answer to a name that was sent.</summary>
    public event Action<bool> Respondido;
    bool esperando;
    string claveEstado;

    public CambioNombre(float ancho) : base("CambioNombre")
    {
        const float ALTO = 76, BOTON = 300;
        Tamaño = new(ancho, ALTO + 50);
        float anchoCaja = ancho - BOTON - 24;
        caja = Añadir(new CajaTexto("Nombre") { Sprite = CAMPO_TEXTO, Tamaño = new(anchoCaja, ALTO), Posicion = new(-ancho / 2 + anchoCaja / 2, 22), LongitudMaxima = LONGITUD_MAXIMA });
        foreach (var t in new[] { caja.Texto, caja.Marcador }) { t.TamañoFuente = 34; t.TamañoMinimo = 18; }
        caja.Texto.Color = tinta;
        caja.Terminado += _ => Confirmar();
        btnConfirmar = Añadir(new Boton("Confirmar", Graficos.BOTON) { Tamaño = new(BOTON, ALTO + 6), Posicion = new(ancho / 2 - BOTON / 2, 22) });
        txtBoton = btnConfirmar.Añadir(new Texto("Texto") { Tamaño = new(BOTON - 24, ALTO - 10), TamañoFuente = 32, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        btnConfirmar.Pulsado += Confirmar;
        txtEstado = Añadir(new Texto("Estado") { Tamaño = new(ancho, 40), Posicion = new(0, -ALTO / 2 - 10), TamañoFuente = 26, TamañoMinimo = 14, Color = tinta, Ajustar = false, Enriquecido = false });
        ActualizarTextos();
    }

    /// <summary>"," and ";" become ".", as the leaderboards keep names.</summary>
    public static string Limpiar(string nombre) => (nombre ?? "").Replace(',', '.').Replace(';', '.');

    /// <summary>Puts the current name in the box and clears the line below it.</summary>
    public void Preparar(string nombre)
    {
        caja.Valor = nombre ?? "";
        Estado(null);
    }

    /// <summary>Cleans the box and sends its name; an empty one, or one sent while the last is unanswered, goes nowhere.</summary>
    public void Confirmar()
    {
        if (esperando) return;
        var limpio = Limpiar(caja.Valor);
        caja.Valor = limpio;
        limpio = limpio.Trim();
        if (limpio.Length == 0) { Estado("name.empty"); return; }
        esperando = true;
        btnConfirmar.Interactuable = false;
        Estado("name.sending");
        PortalServer.ChangeUserDisplayName(limpio, ok =>
        {
            esperando = false;
            if (Destruido) return;
            btnConfirmar.Interactuable = true;
            Estado(ok ? "name.changed" : "name.refused");
            Respondido?.Invoke(ok);
        });
    }

    void Estado(string clave)
    {
        claveEstado = clave;
        txtEstado.Contenido = clave == null ? "" : Juego.Textos.Texto(clave);
    }

    public void ActualizarTextos()
    {
        caja.Marcador.Contenido = Juego.Textos.Texto("name.hint");
        txtBoton.Contenido = Juego.Textos.Texto("name.change");
        Estado(claveEstado);
    }
}
