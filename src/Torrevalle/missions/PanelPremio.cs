using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>Shows a card that has just been put on offer (or given), and waits for the player to continue.</summary>
public sealed class PanelPremio : Imagen
{
    readonly CartaGrafica cara;
    readonly Texto titulo;
    public readonly Boton btnContinuar;

    public PanelPremio() : base("PanelPremio", Graficos.PANEL)
    {
        Tamaño = new(620, 820);
        RecibePuntero = true;
        Activo = false;
        titulo = Añadir(new Texto("Titulo") { Tamaño = new(560, 90), Ancla = new(0.5f, 1), Posicion = new(0, -70), TamañoFuente = 40, Fuente = FuenteTexto.Titulo, Color = new Color(0.17f, 0.11f, 0.08f), TamañoMinimo = 24 });
        cara = Añadir(new CartaGrafica("Carta") { Posicion = new(0, 20) });
        cara.Tamaño = new(371, 560);
        btnContinuar = Añadir(new Boton("Continuar", Graficos.BOTON) { Tamaño = new(280, 80), Ancla = new(0.5f, 0), Posicion = new(0, 65) });
        btnContinuar.Añadir(new Texto("Texto") { Tamaño = new(260, 70), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = new Color(0.17f, 0.11f, 0.08f) });
        btnContinuar.Pulsado += () => MisionesManager._instancia?.OnContinuarPulsado();
    }

    void Mostrar(CartaDatos carta, string texto)
    {
        cara.Establecer(carta, true, false, false);
        titulo.Contenido = texto ?? "";
        btnContinuar.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("btn.continue");
        Activo = true;
        AlFrente();
    }

    public void MostrarObjetivo(CartaDatos carta, string texto) => Mostrar(carta, texto);

    public void MostrarPremioCarta(int idVasallo, string texto) => Mostrar(CartaDatosV.cartas[idVasallo], texto);

    public void Ocultar() => Activo = false;
}
