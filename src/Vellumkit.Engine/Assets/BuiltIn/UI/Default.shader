// The engine's default UI shader: texture times vertex colour times the material's _Color.
// Every shader the window host draws with sees the same inputs; a .shader file that leaves out a stage
// gets this file's stage for it.
//   in (vertex)  vec2 vertexPosition   screen pixels, origin bottom-left, y up
//                vec2 vertexTexCoord   texture coordinate, v up (textures are stored bottom row first)
//                vec4 vertexColor      the vertex colour, 0..1
//   uniforms     mat4 mvp              screen pixels to clip space
//                sampler2D _MainTex    the drawn texture (white when the graphic has none)
//                vec4 _MainTex_ST      texture scale (xy) and offset (zw); 1, 1, 0, 0 unless set
//                vec4 _Color           the material's tint; white unless set
//                vec4 _Time            game time in seconds: (t / 20, t, 2t, 3t)
//   out (vertex) vec2 fragTexCoord, vec4 fragColor
// Any other uniform is a material property (float, int, bool, vec2-4, mat4, sampler2D), or else the
// global shader property of that name, or else zero (a matrix: identity; a texture: white). Matrices
// arrive so that m * v here is Vector4.Transform(v, m) in C#. Drawn as "Transparent" by replacement shaders.
#tag RenderType=Transparent
#shader vertex
#version 330
in vec2 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
}

#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = texture(_MainTex, fragTexCoord) * fragColor * _Color;
}
