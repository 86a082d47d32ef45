// A plant swaying in the wind: vertices move sideways by up to "_Speed" × 0.8 pixels, more towards the
// top of the texture (v = 1) and not at its foot (v = 0), with a phase that runs along x so a row of
// plants does not sway in step. "_Speed" 0 stands still.
#shader vertex
#version 330
in vec2 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
uniform vec4 _Time;
uniform float _Speed;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    float sway = sin(_Time.y * 2.0 + vertexPosition.x * 0.02) * _Speed * 0.8 * clamp(vertexTexCoord.y, 0.0, 1.0);
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition.x + sway, vertexPosition.y, 0.0, 1.0);
}
