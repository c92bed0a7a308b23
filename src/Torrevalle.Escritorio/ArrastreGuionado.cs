using System.Numerics;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// A scripted drag for checks and benchmarks (--drag NAME@FRAME): from that frame on the pointer
/// is pressed on the node and moves in a slow loop, never let go. With moverNodo the node is
/// also carried along, for screens that do not drag it themselves yet.
/// </summary>
public sealed class ArrastreGuionado
{
    readonly string nombre;
    readonly int desde;
    readonly bool moverNodo;
    Nodo nodo;
    Vector2 inicio, posicionInicial;
    bool avisado;

    public ArrastreGuionado(string nombre, int desde, bool moverNodo)
    {
        this.nombre = nombre; this.desde = desde; this.moverNodo = moverNodo;
    }

    /// <summary>Adds this frame's part of the drag to the frame's input.</summary>
    public void Aplicar(Motor motor, int fotograma, Entrada entrada)
    {
        if (fotograma < desde) return;
        if (nodo == null || nodo.Destruido)
        {
            nodo = motor.Raiz?.Buscar(nombre);
            if (nodo == null)
            {
                if (!avisado) Registro.Log("--drag: no node called " + nombre);
                avisado = true;
                return;
            }
            inicio = HostSinVentana.Centro(nodo);
            posicionInicial = nodo.Posicion;
            entrada.Bajar(inicio);
        }
        float t = (fotograma - desde) / 60f;
        var d = new Vector2(MathF.Sin(t * 1.7f) * 260, (1 - MathF.Cos(t * 1.7f)) * 110);
        entrada.Mover(inicio + d);
        if (moverNodo && nodo.Padre != null && Matrix3x2.Invert(nodo.Padre.MatrizMundo, out var inversa))
            nodo.Posicion = posicionInicial + Vector2.TransformNormal(d, inversa);
    }
}
